using Platform.Physics;

namespace TestSupport.Physics;

/// <summary>One number for where a set of bodies ended up: an FNV-1a hash of each position and rotation, bit for bit, in the order given.</summary>
public static class PoseHash
{
    public static ulong Of(IEnumerable<Rigidbody> bodies)
    {
        var hash = 14695981039346656037UL;
        void Mix(float v)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(v);
            hash *= 1099511628211UL;
        }

        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
        }

        return hash;
    }
}
