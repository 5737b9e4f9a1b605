using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Arena;
using Models.Enemy;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>The enemies a player may meet: one icon per distinct enemy, icons kept and reused between arenas.</summary>
public sealed class EnemiesContainerUI : UIElement
{
    public const float Spacing = 14;

    private readonly List<EnemyIconUI> icons = [];

    /// <summary>Raised with the enemy whose icon was tapped.</summary>
    public event Action<WaveEnemyModel>? EnemyClicked;

    public RectTransform? IconsParent { get; set; }

    /// <summary>The icons shown now, in the order of the enemies given.</summary>
    public IEnumerable<EnemyIconUI> ShownIcons => icons.Where(i => i.SceneObject.ActiveSelf);

    /// <param name="enemyIcons">The registry's enemy icons; without one each kind's painted portrait.</param>
    public void Init(IReadOnlyList<WaveEnemyModel> enemies, LocalizationService? localization, EnemyIconsDefinition? enemyIcons = null)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        foreach (var icon in icons)
        {
            icon.SceneObject.SetActive(false);
        }

        if (IconsParent is null)
        {
            return;
        }

        for (var i = 0; i < enemies.Count; i++)
        {
            if (i == icons.Count)
            {
                var made = EnemyIconUI.Create(IconsParent);
                made.Clicked += OnIconClicked;
                icons.Add(made);
            }

            var icon = icons[i];
            icon.At(i * (EnemyIconUI.Width + Spacing), 0, EnemyIconUI.Width, EnemyIconUI.Height);
            icon.Init(enemies[i], localization, enemyIcons);
            icon.SceneObject.SetActive(true);
        }
    }

    public static EnemiesContainerUI Create(Component parent)
    {
        var root = UiFactory.CreateRect("PossibleEnemies", parent);
        var container = root.SceneObject.AddComponent<EnemiesContainerUI>();
        container.IconsParent = root;
        return container;
    }

    protected override void OnDestroy()
    {
        foreach (var icon in icons)
        {
            icon.Clicked -= OnIconClicked;
        }
    }

    private void OnIconClicked(EnemyIconUI icon)
    {
        if (icon.Enemy is { } enemy)
        {
            EnemyClicked?.Invoke(enemy);
        }
    }
}
