using Engine.Scenes;

namespace App.Pools;

/// <summary>Sends its object back to the pooler after a time of game time counted from when it was last taken.</summary>
public sealed class AutoPoolReturner : Behaviour
{
    private float time;
    private float currentTime;
    private ObjectPooler? pooler;

    public float Time
    {
        get => time;
        set => time = value;
    }

    public float CurrentTime => currentTime;

    public void Init(ObjectPooler objectPooler, float seconds)
    {
        pooler = objectPooler;
        if (seconds != 0f)
        {
            time = seconds;
        }
    }

    // A reused object starts counting again; otherwise it would go back on its first frame out of the pool.
    protected override void OnEnable() => currentTime = 0f;

    protected override void Update()
    {
        currentTime += Host.Clock.DeltaTime;
        if (time > currentTime)
        {
            return;
        }

        if (!pooler.IsAlive())
        {
            SceneObject.Destroy(this);
            return;
        }

        pooler!.Release(SceneObject.Name, SceneObject);
    }
}
