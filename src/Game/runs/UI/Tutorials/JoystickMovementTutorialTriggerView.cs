using Engine.Scenes;
using Engine.World.Physics;
using Platform;

namespace Views.World;

/// <summary>
/// The first level's movement hint: shown until the player first walks into this volume, once per installation.
/// </summary>
public sealed class JoystickMovementTutorialTriggerView : Behaviour, ITriggerListener
{
    public const string SeenKey = "move-tutorial";

    public IHintPanel? JoystickMovementTutorialUI { get; set; }

    public IKeyValueStore? Settings { get; set; }

    public void Construct(IKeyValueStore? settings = null) => Settings ??= settings;

    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Only the player's walking in counts; a stray shot or an enemy must not use up the hint.
        if (!other.SceneObject.CompareTag(WorldLayers.PlayerTag))
        {
            return;
        }

        if (Settings is { } settings)
        {
            settings.SetInt(SeenKey, 1);
            settings.Save();
        }

        JoystickMovementTutorialUI?.Close();
    }

    protected override void Start()
    {
        if (Settings?.HasKey(SeenKey) == true)
        {
            JoystickMovementTutorialUI?.Close();
        }
        else
        {
            JoystickMovementTutorialUI?.Open();
        }
    }
}
