using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

/// <summary>The contact tests the wooden rounds share.</summary>
internal static class ProjectileContact
{
    private const float LookAheadRadius = 0.02f;
    private const float LookAheadDistance = 1f;

    /// <summary>
    /// Sweeps a thin sphere 1 m along the world forward axis (not the round's own facing) against every layer.
    /// </summary>
    public static bool LookAhead(Component round, [NotNullWhen(true)] out Collider? hit) => LookAhead(round, Vector3.UnitZ, out hit);

    /// <summary>The same sweep along <paramref name="direction"/>; a zero direction sees nothing.</summary>
    public static bool LookAhead(Component round, Vector3 direction, [NotNullWhen(true)] out Collider? hit)
    {
        hit = null;
        if (direction == Vector3.Zero) return false;
        if (!round.World.Physics.SphereCast(round.Transform.Position, LookAheadRadius, direction, LookAheadDistance, ~0, out RaycastHit info)) return false;
        hit = info.Collider;
        return true;
    }

    public static bool IsOn(Collider collider, string layer, string otherLayer)
    {
        LayerTable layers = collider.World.Layers;
        int own = collider.SceneObject.Layer;
        return own == layers.NameToLayer(layer) || own == layers.NameToLayer(otherLayer);
    }
}
