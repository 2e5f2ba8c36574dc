using System.Numerics;

namespace Hush.Engine.Physics;

/// <summary>
/// A notice found during a step, raised once the step is done. <see cref="First"/> is the body's side; a
/// contact's normal points from <see cref="Second"/> towards <see cref="First"/>.
/// </summary>
internal readonly record struct PhysicsNotice(NoticeKind Kind, Collider First, Collider Second, Vector3 Point, Vector3 Normal);
