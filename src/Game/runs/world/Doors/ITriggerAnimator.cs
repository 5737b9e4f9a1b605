namespace Views.World;

/// <summary>What drives a piece's look by named triggers (a door's "Open"/"Close", a lever's "LeverDown"/"LeverIdle").</summary>
public interface ITriggerAnimator
{
    void SetTrigger(string name);

    void ResetTrigger(string name);
}
