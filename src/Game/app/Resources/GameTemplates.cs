using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using UIs.Window;

namespace App.Resources;

/// <summary>
/// The templates this part of the game makes itself. Feature areas register theirs in the same lists at
/// start; a member registered twice keeps its first template.
/// </summary>
public static class GameTemplates
{
    public const int LoadingScreenSortingOrder = UiSortingOrders.LoadingScreen;

    /// <summary>
    /// A plain loading screen: a full-screen canvas above everything that blocks the pointer, a dark cover
    /// and a turning ring. The window framework's own loading screen replaces it when registered first.
    /// </summary>
    public static SceneTemplate LoadingScreen { get; } = new("LoadingScreenUI", root =>
    {
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingScreenSortingOrder;
        canvas.OverrideSorting = true;
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        var cover = UiFactory.CreateImage("Cover", canvas, Color.FromBytes(12, 14, 24));
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
        var ring = UiFactory.CreateImage("Spinner", cover, UiFactory.Accent);
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.CornerRadius = 48;
        ring.SceneObject.AddComponent<LoadingSpinner>();
    });

    /// <summary>Adds the templates of this area to the registry's lists.</summary>
    public static void Register(PrefabDefinitionList objects, PrefabDefinitionList windows)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(windows);
        objects.AddElement(PrefabDefinitionsEnum.LOADING_SCREEN_UI, LoadingScreen);
        objects.AddElement(PrefabDefinitionsEnum.FLOATING_TEXT_UI, UIs.Widgets.FloatingTextInUI.Template);
    }
}

/// <summary>Turns its object at a steady rate on unscaled time, so it keeps turning in a paused game.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 270f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSecond * Host.Clock.UnscaledDeltaTime * (MathF.PI / 180f));
}
