/*
 * Holds configured fields of many value types, with defaults such as 2.5 and 7 that differ from
 * zero, so a loader that cleared an unset field would show.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>Configured values of every plain kind, with defaults that loading must keep when unset.</summary>
public sealed class Mover : Component
{
    [Configured] public float speed = 2.5f;
    /// <summary>
    /// Private yet configurable, and matched by exact case: data that says count is refused.
    /// </summary>
    [Configured] private int Count = 7;
    [Configured] public Element element = Element.Water;
    [Configured] public Vector3 offset = new(1f, 2f, 3f);
    [Configured] public Quaternion turn = Quaternion.Identity;
    [Configured] public Color tint = Color.White;
    [Configured] public List<int> steps = [1];
    [Configured] public string label = "mover";
    [Configured] public byte level = 1;
    [Configured] public Senses senses = Senses.Sight;

    public int CountValue
    {
        get => Count;
        set => Count = value;
    }
}
