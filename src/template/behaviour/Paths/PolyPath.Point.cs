using System.Numerics;
using Engine.Configuration;

public partial class PolyPath
{
    /// <summary>One point of the path, local to the path's transform.</summary>
    public sealed class Point
    {
        [Configured] public Vector3 position;

        public Point()
        {
        }

        public Point(Vector3 position) => this.position = position;
    }
}
