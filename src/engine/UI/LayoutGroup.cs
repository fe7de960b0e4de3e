using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Stacks the active child rectangles top to bottom (or left to right) with padding and spacing, and can
/// stretch them across and fit its own length to them. It runs on <see cref="RectTransform.ForceRebuildLayout"/>
/// and before every UI frame.
/// </summary>
public sealed class LayoutGroup : Component
{
    [Configured] public bool vertical = true;
    [Configured] public float padding;
    [Configured] public float spacing;

    /// <summary>Stretch each child across the group (width of a vertical stack, height of a horizontal one).</summary>
    [Configured] public bool stretchChildren;

    /// <summary>Resize the group along the stack so it just holds its children.</summary>
    [Configured] public bool fitToContent;

    public void Apply()
    {
        if (GetComponent<RectTransform>() is not { } own) return;
        int axis = vertical ? 1 : 0;
        int cross = 1 - axis;
        float offset = padding;
        bool first = true;
        foreach (Transform child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            if (!first) offset += spacing;
            first = false;
            float length = Get(rect.LayoutRect.Size, axis);
            // Vertical stacks grow down from the top edge, horizontal ones right from the left edge.
            float start = vertical ? 1f : 0f;
            rect.anchorMin = Set(rect.anchorMin, axis, start);
            rect.anchorMax = Set(rect.anchorMax, axis, start);
            rect.pivot = Set(rect.pivot, axis, start);
            rect.sizeDelta = Set(rect.sizeDelta, axis, length);
            rect.anchoredPosition = Set(rect.anchoredPosition, axis, vertical ? -offset : offset);
            if (stretchChildren)
            {
                rect.anchorMin = Set(rect.anchorMin, cross, 0f);
                rect.anchorMax = Set(rect.anchorMax, cross, 1f);
                rect.sizeDelta = Set(rect.sizeDelta, cross, -2f * padding);
                // Puts the lower edge one padding in from the group's, wherever the child's pivot is.
                rect.anchoredPosition = Set(rect.anchoredPosition, cross, padding * (1f - 2f * Get(rect.pivot, cross)));
            }
            offset += length;
        }
        if (fitToContent)
        {
            Vector2 size = own.LayoutRect.Size;
            own.SetSize(Set(size, axis, offset + padding));
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
