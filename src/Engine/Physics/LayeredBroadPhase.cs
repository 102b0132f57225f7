using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoverdead.Engine.Physics;

/// <summary>
/// The library's broad phase, split by collision layer: one dynamic tree per layer, and a moved fixture
/// looks for new pairs only in the trees of the layers it collides with. A crowd of zombies on a layer
/// that does not collide with itself never meets itself here: a thousand of them stacked on one spot, or
/// streaming along one path, cost no pairs, no sort and no walk through each other's boxes. Outside
/// queries (triggers, effectors) still see every tree.
///
/// Proxy ids handed to the library are this class's own and stay put while a fixture changes trees (the
/// library only learns a fixture's layer after making its proxy, and the layer may change later). A fixture
/// with a collision group may collide across any mask, so it searches every tree. The bridge's own queries
/// (triggers, effectors, bullet sweeps) name the layers they can meet and search only those trees.
/// </summary>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    private const int LayerTrees = 32;
    // A proxy whose fixture the library has not told us yet lives here until it does.
    private const int Unsorted = LayerTrees;

    private readonly DynamicTree<FixtureProxy>?[] _trees = new DynamicTree<FixtureProxy>?[LayerTrees + 1];
    private readonly int[]?[] _outerIds = new int[LayerTrees + 1][];
    private int[] _treeOf = new int[64];
    private int[] _innerId = new int[64];
    private int[] _freeIds = new int[64];
    private int _freeCount;
    private int _nextId;

    private int[] _moved = new int[64];
    private int _movedCount;
    // A pair as one number, the lower id in the high half: sorting it sorts by (A, B) and exposes duplicates.
    private long[] _pairs = new long[256];
    private int _pairCount;

    private readonly BroadPhaseQueryCallback _onCandidate;
    private readonly BroadPhaseQueryCallback _onOuterQuery;
    private readonly BroadPhaseRayCastCallback _onOuterRay;
    private int _queryProxy;
    private Fixture? _queryFixture;
    private int _queryTree;
    private BroadPhaseQueryCallback? _outerQuery;
    private BroadPhaseRayCastCallback? _outerRay;

    public LayeredBroadPhase()
    {
        _onCandidate = OnCandidate;
        _onOuterQuery = inner => _outerQuery!(OuterId(_queryTree, inner));
        _onOuterRay = (ref RayCastInput input, int inner) => _outerRay!(ref input, OuterId(_queryTree, inner));
    }

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = NewId();
        Place(id, Unsorted, ref aabb, default);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        for (int i = 0; i < _movedCount; i++)
        {
            if (_moved[i] == proxyId) _moved[i] = NullProxy;
        }
        var tree = Tree(_treeOf[proxyId]);
        // The tree keeps a freed node's data until the node is reused: let go of the fixture now.
        tree.SetUserData(_innerId[proxyId], default);
        tree.RemoveProxy(_innerId[proxyId]);
        _treeOf[proxyId] = NullProxy;
        if (_freeCount == _freeIds.Length) Array.Resize(ref _freeIds, _freeCount * 2);
        _freeIds[_freeCount++] = proxyId;
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (Tree(_treeOf[proxyId]).MoveProxy(_innerId[proxyId], ref aabb, displacement)) BufferMove(proxyId);
    }

    /// <summary>The library touches a proxy when its fixture's filter changes: it may belong to another tree now.</summary>
    public void TouchProxy(int proxyId)
    {
        Resort(proxyId);
        BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        Tree(_treeOf[proxyId]).SetUserData(_innerId[proxyId], proxy);
        Resort(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => Tree(_treeOf[proxyId]).GetUserData(_innerId[proxyId]);

    public void GetFatAABB(int proxyId, out AABB aabb) => Tree(_treeOf[proxyId]).GetFatAABB(_innerId[proxyId], out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => QueryLayers(callback, ref aabb, uint.MaxValue);

    /// <summary>
    /// Only the trees of the given layers (and proxies not sorted yet): a trigger over the crowd pressing
    /// round the soldier, on a layer that ignores zombies, never walks through the zombies' tree.
    /// </summary>
    public void QueryLayers(BroadPhaseQueryCallback callback, ref AABB aabb, uint layers)
    {
        // A callback may query again: the outer query's place is kept across it.
        var outer = _outerQuery;
        int outerTree = _queryTree;
        _outerQuery = callback;
        for (int t = 0; t <= LayerTrees; t++)
        {
            if (_trees[t] is not { } tree) continue;
            if (t != Unsorted && (layers & (1u << t)) == 0) continue;
            _queryTree = t;
            tree.Query(_onOuterQuery, ref aabb);
        }
        _outerQuery = outer;
        _queryTree = outerTree;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var outer = _outerRay;
        int outerTree = _queryTree;
        _outerRay = callback;
        for (int t = 0; t <= LayerTrees; t++)
        {
            if (_trees[t] is not { } tree) continue;
            _queryTree = t;
            tree.RayCast(_onOuterRay, ref input);
        }
        _outerRay = outer;
        _queryTree = outerTree;
    }

    public void ShiftOrigin(AVec newOrigin)
    {
        foreach (var tree in _trees) tree?.ShiftOrigin(newOrigin);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _movedCount; i++)
        {
            int proxy = _moved[i];
            if (proxy == NullProxy) continue;
            _queryProxy = proxy;
            var fixture = _queryFixture = GetProxy(proxy).Fixture;
            // The fat box, so that a pair that may touch later is not missed.
            GetFatAABB(proxy, out var fat);
            uint reach = fixture == null || fixture.CollisionGroup != 0 ? uint.MaxValue : (uint)fixture.CollidesWith;
            for (int t = 0; t <= LayerTrees; t++)
            {
                if (_trees[t] is not { } tree) continue;
                if (t != Unsorted && (reach & (1u << t)) == 0) continue;
                _queryTree = t;
                tree.Query(_onCandidate, ref fat);
            }
        }
        _movedCount = 0;

        Array.Sort(_pairs, 0, _pairCount);
        long last = -1;
        for (int i = 0; i < _pairCount; i++)
        {
            long pair = _pairs[i];
            if (pair == last) continue;
            last = pair;
            int a = (int)(pair >> 32), b = (int)(pair & 0xFFFFFFFF);
            // The library looks for an existing contact among the second body's contacts: let that be the
            // one with few of them, not the ground a whole crowd stands on nor a rocket in the thick of a
            // crowd, or every pair walks thousands of contacts.
            if (HasMoreContacts(b, a)) (a, b) = (b, a);
            callback(a, b);
        }
    }

    // Counting stops here: past a few contacts a body is the busy one whatever its true count.
    private const int ContactsCounted = 8;

    private bool HasMoreContacts(int proxyB, int proxyA)
    {
        var bodyB = GetProxy(proxyB).Fixture?.Body;
        var bodyA = GetProxy(proxyA).Fixture?.Body;
        if (bodyA == null || bodyB == null) return false;
        bool staticA = bodyA.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static;
        bool staticB = bodyB.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Static;
        if (staticA != staticB) return staticB;
        int countB = ContactsOf(bodyB, ContactsCounted);
        return countB >= ContactsCounted && ContactsOf(bodyA, countB) < countB;
    }

    private static int ContactsOf(Body body, int limit)
    {
        int count = 0;
        for (var edge = body.ContactList; edge != null && count < limit; edge = edge.Next) count++;
        return count;
    }

    private bool OnCandidate(int inner)
    {
        int other = OuterId(_queryTree, inner);
        if (other == _queryProxy) return true;
        if (!MayTouch(_queryFixture, Tree(_queryTree).GetUserData(inner).Fixture)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
        long a = Math.Min(other, _queryProxy), b = Math.Max(other, _queryProxy);
        _pairs[_pairCount++] = (a << 32) | b;
        return true;
    }

    /// <summary>The library's own filter, asked early: a pair it would refuse never reaches the sort.</summary>
    internal static bool MayTouch(Fixture? a, Fixture? b)
    {
        if (a == null || b == null) return true;
        if (a.Body == b.Body) return false;
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }

    /// <summary>Moves a proxy to the tree of its fixture's layer, when that is not where it is.</summary>
    private void Resort(int proxyId)
    {
        int from = _treeOf[proxyId];
        var data = GetProxy(proxyId);
        int to = TreeFor(data.Fixture);
        if (to == from) return;
        Tree(from).SetUserData(_innerId[proxyId], default);
        Tree(from).RemoveProxy(_innerId[proxyId]);
        var box = data.AABB;
        Place(proxyId, to, ref box, data);
    }

    private static int TreeFor(Fixture? fixture)
    {
        if (fixture == null) return Unsorted;
        uint categories = (uint)fixture.CollisionCategories;
        return categories == 0 ? Unsorted : System.Numerics.BitOperations.TrailingZeroCount(categories);
    }

    private void Place(int id, int tree, ref AABB aabb, FixtureProxy data)
    {
        var t = _trees[tree] ??= new DynamicTree<FixtureProxy>();
        int inner = t.AddProxy(ref aabb);
        if (data.Fixture != null) t.SetUserData(inner, data);
        _treeOf[id] = tree;
        _innerId[id] = inner;
        var outer = _outerIds[tree] ??= new int[64];
        if (inner >= outer.Length) Array.Resize(ref _outerIds[tree], Math.Max(inner + 1, outer.Length * 2));
        _outerIds[tree]![inner] = id;
    }

    private int OuterId(int tree, int inner) => _outerIds[tree]![inner];

    private DynamicTree<FixtureProxy> Tree(int index) => _trees[index]!;

    private int NewId()
    {
        if (_freeCount > 0) return _freeIds[--_freeCount];
        int id = _nextId++;
        if (id >= _treeOf.Length)
        {
            Array.Resize(ref _treeOf, _treeOf.Length * 2);
            Array.Resize(ref _innerId, _innerId.Length * 2);
        }
        return id;
    }

    private void BufferMove(int proxyId)
    {
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = proxyId;
    }
}
