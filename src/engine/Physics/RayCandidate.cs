using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A shape a fan of rays may meet, and its world box.</summary>
internal readonly record struct RayCandidate(RigidBodyShape Shape, JBoundingBox Box);
