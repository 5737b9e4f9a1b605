namespace Views.Fight;

/// <summary>The fight overlay's hit feedback.</summary>
public interface IPlayerHitFeedback
{
    void HealthDamageReceived();

    void ShieldsDamageReceived();
}
