using System.Collections;
using Engine.Scenes;

namespace App.SceneComponents;

/// <summary>At the end of its first frame switches a component off, then itself.</summary>
public sealed class ComponentDisabler : Behaviour
{
    public Behaviour? Target { get; set; }

    protected override void Start() => StartRoutine(DisableAtEndOfFrame());

    private IEnumerator DisableAtEndOfFrame()
    {
        yield return Engine.Routines.WaitForEndOfFrame.Instance;
        if (Target is not null)
        {
            Target.Enabled = false;
        }

        Enabled = false;
    }
}
