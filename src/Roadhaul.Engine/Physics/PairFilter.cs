using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roadhaul.Engine;

/// <summary>Which shape pairs go on to the narrow phase: bodies held together by a joint do not collide with each
/// other (a trailer's nose under the truck's tail), and of a static mesh's two faces only the one turned towards
/// the other shape is tested.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    readonly Dictionary<(ulong, ulong), int> _pairs = new();

    static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    public void Add(ulong a, ulong b)
    {
        var k = Key(a, b);
        _pairs[k] = _pairs.GetValueOrDefault(k) + 1;
    }

    public void Remove(ulong a, ulong b)
    {
        var k = Key(a, b);
        if (!_pairs.TryGetValue(k, out int n)) return;
        if (n <= 1) _pairs.Remove(k); else _pairs[k] = n - 1;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        // Neither side moves under forces (a kinematic prop over the static road): nothing to solve or report.
        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (a is MeshFace fa) { if (!fa.TurnedTowards(b)) return false; }
        else if (b is MeshFace fb && !fb.TurnedTowards(a)) return false;
        if (_pairs.Count == 0) return true;
        return !_pairs.ContainsKey(Key(a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId));
    }
}
