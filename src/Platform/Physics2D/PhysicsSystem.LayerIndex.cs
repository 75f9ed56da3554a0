using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// One bounding-volume tree per layer for queries. A probe that asks for the ground layers then never meets the
/// characters standing around it: with one shared tree every ray visited every nearby capsule before the layer test
/// dropped it, so a crowd cost the square of its size. The library's own tree still finds contacts.
/// The trees follow the library's bodies: fixtures join when built, leave when removed, and move whenever the
/// library moves their body (a step, a teleport, a transform sync).
/// </summary>
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree<QueryProxy>?[] _layerTrees = new DynamicTree<QueryProxy>?[LayerTable.Count];
    private readonly BroadPhaseQueryCallback _layerQueryCallback;
    private readonly BroadPhaseRayCastCallback _layerRayCallback;
    private DynamicTree<QueryProxy>? _searchedTree;

    /// <summary>A fixture's child shape in its layer's tree.</summary>
    internal sealed class QueryProxy(Fixture fixture, int child, int layer)
    {
        public Fixture Fixture { get; } = fixture;

        public int Child { get; } = child;

        public int Layer { get; } = layer;

        public int Id { get; set; } = -1;
    }

    private void AddQueryProxies(Collider collider)
    {
        int layer = collider.SceneObject.Layer;
        if (layer is < 0 or >= LayerTable.Count)
        {
            return;
        }

        var tree = _layerTrees[layer] ??= new DynamicTree<QueryProxy>();
        var spares = collider.Spares;
        bool reuse = SparesMatch(collider, spares.QueryProxies, layer);
        if (!reuse)
        {
            spares.QueryProxies.Clear();
        }

        // The same entries join the tree in the same order either way, so queries find them as before.
        var proxies = reuse ? spares.QueryProxies : collider.QueryProxies;
        int next = 0;
        foreach (var fixture in collider.Fixtures)
        {
            fixture.Body.GetTransform(out var xf);
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                var proxy = reuse ? proxies[next++] : new QueryProxy(fixture, child, layer);
                fixture.Shape.ComputeAABB(out var box, ref xf, child);
                proxy.Id = tree.AddProxy(ref box);
                tree.SetUserData(proxy.Id, proxy);
                if (!reuse)
                {
                    proxies.Add(proxy);
                }
            }
        }

        if (reuse)
        {
            collider.QueryProxies.Clear();
            (spares.QueryProxies, collider.QueryProxies) = (collider.QueryProxies, proxies);
        }
    }

    /// <summary>True when the kept entries are exactly the ones the collider's fixtures would get on this layer, in order.</summary>
    private static bool SparesMatch(Collider collider, List<QueryProxy> spares, int layer)
    {
        if (spares.Count == 0)
        {
            return false;
        }

        int next = 0;
        foreach (var fixture in collider.Fixtures)
        {
            for (int child = 0; child < fixture.Shape.ChildCount; child++, next++)
            {
                if (next >= spares.Count || spares[next] is not { } spare || spare.Fixture != fixture || spare.Child != child || spare.Layer != layer)
                {
                    return false;
                }
            }
        }

        return next == spares.Count;
    }

    private void RemoveQueryProxies(Collider collider)
    {
        if (collider.QueryProxies.Count == 0)
        {
            return;
        }

        foreach (var proxy in collider.QueryProxies)
        {
            _layerTrees[proxy.Layer]!.RemoveProxy(proxy.Id);
            proxy.Id = -1;
        }

        var spares = collider.Spares;
        spares.QueryProxies.Clear();
        (spares.QueryProxies, collider.QueryProxies) = (collider.QueryProxies, spares.QueryProxies);
    }

    /// <summary>Moves the body's proxies to where the library now has it.</summary>
    private void SyncQueryProxies(PhysicsBody body)
    {
        var colliders = body.Colliders;
        for (int c = 0; c < colliders.Count; c++)
        {
            var proxies = colliders[c].QueryProxies;
            for (int i = 0; i < proxies.Count; i++)
            {
                var proxy = proxies[i];
                var fixture = proxy.Fixture;
                fixture.Body.GetTransform(out var xf);
                fixture.Shape.ComputeAABB(out var box, ref xf, proxy.Child);
                _layerTrees[proxy.Layer]!.MoveProxy(proxy.Id, ref box, default);
            }
        }
    }

    /// <summary>The fixtures on the mask's layers whose boxes overlap <paramref name="box"/>, into <see cref="_found"/>.</summary>
    internal void FindFixtures(AABB box, LayerMask mask)
    {
        _foundCount = 0;
        for (int layer = 0; layer < _layerTrees.Length; layer++)
        {
            if (_layerTrees[layer] is { } tree && mask.Contains(layer))
            {
                _searchedTree = tree;
                tree.Query(_layerQueryCallback, ref box);
            }
        }

        _searchedTree = null;
    }

    private bool OnLayerQuery(int proxyId)
    {
        var fixture = _searchedTree!.GetUserData(proxyId).Fixture;
        if (fixture.Body.Enabled)
        {
            OnQueryFixture(fixture);
        }

        return true;
    }

    private void RayCastLayers(in RayCastInput input, LayerMask mask)
    {
        var ray = input;
        for (int layer = 0; layer < _layerTrees.Length; layer++)
        {
            if (_layerTrees[layer] is { } tree && mask.Contains(layer))
            {
                _searchedTree = tree;
                tree.RayCast(_layerRayCallback, ref ray);
            }
        }

        _searchedTree = null;
    }

    private float OnLayerRay(ref RayCastInput input, int proxyId)
    {
        var proxy = _searchedTree!.GetUserData(proxyId);
        var fixture = proxy.Fixture;
        if (!fixture.Body.Enabled || fixture.Tag is not Collider collider || !_rayFilter.Accepts(collider))
        {
            return input.MaxFraction;
        }

        if (fixture.RayCast(out var output, ref input, proxy.Child))
        {
            var point = ((1f - output.Fraction) * input.Point1) + (output.Fraction * input.Point2);
            var p = point.ToNumerics();
            AddHit(new RayHit(collider, p, output.Normal.ToNumerics(), output.Fraction * _rayLength, output.Fraction, p));
        }

        // Keep the ray whole, so every collider along it is reported.
        return input.MaxFraction;
    }
}
