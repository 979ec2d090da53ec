using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Roadhaul.Engine;

/// <summary>Bodies held together by a joint do not collide with each other (a trailer's nose under the truck's tail).</summary>
internal sealed class JointFilter : IBroadPhaseFilter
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
        if (_pairs.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return !_pairs.ContainsKey(Key(a.RigidBody.RigidBodyId, b.RigidBody.RigidBodyId));
    }
}
