/*
 * Puts the blacksmith together from coloured rounded rectangles under one clear image, which
 * Figure returns so that the caller can attach the animation to the whole. Overlapping parts
 * depend on the order of creation: the apron lies wholly within the body and has to come after it.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;

namespace UIs.Blacksmith;

/// <summary>The blacksmith drawn from shapes: apron, head, arm with hammer, and the anvil before him.</summary>
public static class BlacksmithArt
{
    public static Image Figure(Component parent)
    {
        var figure = UiFactory.CreateImage("Blacksmith", parent, Color.Clear).At(60, 240, 440, 640);
        figure.RaycastTarget = false;
        Part(figure, "Body", "#6B4A34", 110, 190, 220, 300, 60);
        Part(figure, "Apron", "#3C2F2A", 140, 250, 160, 240, 30);
        var head = Part(figure, "Head", "#E0B48C", 160, 60, 120, 120, 60);
        // Its parent is the head, so 10, 70 is measured within the head and falls at 170, 130 of
        // the figure.
        Part(head, "Beard", "#7A3B1E", 10, 70, 100, 60, 30);
        Part(figure, "Arm", "#6B4A34", 300, 160, 60, 170, 30);
        Part(figure, "Handle", "#8C6A48", 318, 40, 24, 140, 8);
        Part(figure, "Hammer", "#9AA3B5", 280, 10, 100, 56, 10);
        Part(figure, "Anvil", "#4A4F5C", 60, 500, 320, 80, 14);
        Part(figure, "AnvilFoot", "#3A3E49", 150, 580, 140, 60, 8);
        return figure;
    }

    private static Image Part(Component parent, string name, string color, float x, float y, float w, float h, float radius)
    {
        var part = UiFactory.CreateImage(name, parent, Color.FromHex(color), radius).At(x, y, w, h);
        part.RaycastTarget = false;
        return part;
    }
}
