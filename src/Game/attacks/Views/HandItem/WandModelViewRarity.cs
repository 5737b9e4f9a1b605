namespace Views.HandItem;

/// <summary>One wand model and the rarity it is shown for.</summary>
public sealed record WandModelViewRarity(WandModelView WandModelView, Rarity Rarity);
