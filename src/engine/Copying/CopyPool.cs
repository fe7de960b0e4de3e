using Engine.Scene;

namespace Engine.Copying;

/// <summary>
/// The destroyed copies of one template, waiting to be given out again by <see cref="World.Instantiate(SceneObject, Transform?, System.Numerics.Vector3?, System.Numerics.Quaternion?)"/>
/// (see docs/frame-order.md, "Reused copies"). The oldest is taken first, once nothing of its last life holds it.
/// </summary>
internal sealed class CopyPool(SceneObject template)
{
    private readonly Queue<PooledCopy> waiting = [];

    public SceneObject Template { get; } = template;

    /// <summary>A copy, detached, as new: a waiting one renewed, or a new one that will come back when destroyed.</summary>
    public PooledCopy Take(World world)
    {
        if (waiting.TryPeek(out PooledCopy? oldest) && oldest.Settled())
        {
            waiting.Dequeue();
            if (oldest.Copier.SameShape(Template))
            {
                oldest.Copier.Renew(Template);
                return oldest;
            }
        }
        var copier = new ObjectCopier();
        SceneObject root = copier.Copy(world, Template);
        var copy = new PooledCopy(this, copier, root);
        root.Pooled = copy;
        return copy;
    }

    public void Return(PooledCopy copy) => waiting.Enqueue(copy);
}
