/*
 * Checks colliders made from data: bad values are reported and skipped, corrected ones come in,
 * shapes keep their true outline, and a stage read from JSON collides properly. Most tests build
 * objects in the shared _scene through Make, which runs a build action on the new object, and then
 * ask the collider or the physics system. The stage test instead writes its own content folder,
 * opens a host on it, applies the physics settings and only then loads the scene. Errors have to
 * be declared on the host's log, since disposing the host throws on undeclared ones.
 */
using System.Numerics;
using System.Text.Json;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class ColliderDataTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The name of each case is also the name of its object, so it must appear in the error. The
    /// polygon on (0, 0), (1, 1), (2, 2) has enough points but lies on one line, which is why area
    /// is checked apart from the number of points.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>, string> BadColliders => new()
    {
        { "zero box", o => o.AddComponent<BoxCollider>().Size = new Vector2(0f, 1f), "size must be above zero" },
        { "negative box", o => o.AddComponent<BoxCollider>().Size = new Vector2(1f, -2f), "size must be above zero" },
        { "zero circle", o => o.AddComponent<CircleCollider>().Radius = 0f, "radius must be above zero" },
        { "negative circle", o => o.AddComponent<CircleCollider>().Radius = -0.5f, "radius must be above zero" },
        { "flat capsule", o => o.AddComponent<CapsuleCollider>().Size = new Vector2(0.5f, 0f), "size must be above zero" },
        { "two-point polygon", o => o.AddComponent<PolygonCollider>().SetPoints([Vector2.Zero, Vector2.One]), "needs at least 3 points" },
        { "collinear polygon", o => o.AddComponent<PolygonCollider>().SetPoints([Vector2.Zero, Vector2.One, new Vector2(2f, 2f)]), "the outline encloses no area" },
        { "one-point edge", o => o.AddComponent<EdgeCollider>().SetPoints([Vector2.Zero]), "needs at least 2 points" },
        { "unnamed layer", o => { o.Layer = 23; o.AddComponent<BoxCollider>(); }, "layer 23 has no name" },
        { "tiles of no size", o => { o.AddComponent<TileLayer>().Resize(2, 2, Vector2.Zero); o.AddComponent<TilemapCollider>(); }, "tile size must be above zero" },
    };

    [Theory]
    [MemberData(nameof(BadColliders))]
    public void A_collider_with_bad_data_is_one_error_line_and_skipped(string name, Action<SceneObject> build, string problem)
    {
        _scene.Host.Log.ExpectError($"on '{name}': {problem}");
        var made = _scene.Make(name, Vector2.Zero, build);
        var collider = made.GetComponent<Collider>()!;
        // Turning the collider off and on and running frames must not report the same problem
        // again; one error is expected for the whole test.
        collider.Enabled = false;
        collider.Enabled = true;
        _scene.Host.Step(3);

        var errors = _scene.Host.Log.Errors.ToList();
        var error = Assert.Single(errors);
        Assert.Contains($"on '{name}': {problem}", error.Text, StringComparison.Ordinal);
        Assert.EndsWith("the collider is skipped", error.Text, StringComparison.Ordinal);
        // Enabled is true again, but IsActive tells whether the collider really takes part.
        Assert.False(collider.IsActive);
        // The result is the number of colliders found; zero shows that nothing was left in the
        // world at the object's place.
        Assert.Equal(0, _scene.Physics.OverlapPoint(Vector2.Zero, ContactFilter.Everything, new Collider[4]));
    }

    [Fact]
    public void Fixing_the_data_brings_the_collider_in()
    {
        _scene.Host.Log.ExpectError("BoxCollider on 'Box': size must be above zero");
        var made = _scene.Make("Box", Vector2.Zero, o => o.AddComponent<BoxCollider>().Size = Vector2.Zero);
        var box = made.GetComponent<BoxCollider>()!;
        // The size is changed while the collider is off, and turning it on has the new data
        // checked. A 2 by 2 box around the origin then spans (-1, -1) to (1, 1).
        box.Enabled = false;
        box.Size = new Vector2(2f, 2f);
        box.Enabled = true;

        Assert.True(box.IsActive);
        Assert.Equal(new Bounds(-Vector2.One, Vector2.One), BodyTests.Rounded(box.Bounds));
    }

    [Fact]
    public void Capsules_keep_round_ends_and_polygons_may_be_concave()
    {
        var standing = _scene.Make("Standing", Vector2.Zero, o =>
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            // Half a unit wide and two high, moved up by 1, so it stands on the origin: x from
            // -0.25 to 0.25 and y from 0 to 2.
            capsule.Size = new Vector2(0.5f, 2f);
            capsule.Offset = new Vector2(0f, 1f);
        });
        var lying = _scene.Make("Lying", new Vector2(5f, 0f), o =>
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Size = new Vector2(1f, 0.5f);
            capsule.Direction = CapsuleDirection.Horizontal;
        });
        lying.Transform.LocalScale = new Vector2(3f, 1f);
        // An L shape: a 2 by 1 foot with an arm of 1 by 1 above its left half, leaving the upper
        // right quarter open.
        var ell = _scene.Make("Ell", new Vector2(-5f, 0f), o => o.AddComponent<PolygonCollider>().SetPoints(
            [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)]));
        _scene.Host.Step(2);

        Assert.Equal(new Bounds(new Vector2(-0.25f, 0f), new Vector2(0.25f, 2f)), BodyTests.Rounded(standing.GetComponent<Collider>()!.Bounds));

        // Stretched three times along x: 3 long, still with round ends of radius 0.25, not squashed ellipses.
        var lyingCollider = lying.GetComponent<Collider>()!;
        Assert.Equal(new Bounds(new Vector2(3.5f, -0.25f), new Vector2(6.5f, 0.25f)), BodyTests.Rounded(lyingCollider.Bounds));
        // The left end is a circle of radius 0.25 around (3.75, 0). This point is 0.2 away along
        // both axes, about 0.283 in all, so it is outside.
        Assert.False(lyingCollider.OverlapPoint(new Vector2(3.55f, 0.2f)));
        // Past the circle's centre the sides are straight, so only the height counts: 0.2 is below
        // 0.25.
        Assert.True(lyingCollider.OverlapPoint(new Vector2(3.8f, 0.2f)));

        var outline = ell.GetComponent<Collider>()!;
        // Local (0.5, 1.5), inside the arm. The next point is local (1.5, 1.5), in the open
        // corner, which a collider made from the bounding box would wrongly fill.
        Assert.True(outline.OverlapPoint(new Vector2(-4.5f, 1.5f)));
        Assert.False(outline.OverlapPoint(new Vector2(-3.5f, 1.5f)));
    }

    [Fact]
    public void A_stage_read_from_a_scene_file_collides_as_built()
    {
        // Declared before the host, so it is disposed after it, and the folder stays in place
        // while the host lives.
        using var content = new TempContent();
        content.Write("tiles/stone.json", """{ "type": "Tile", "fields": { "surfaceKind": "Stone" } }""");
        // One pair names a layer that exists and one does not, to show that the bad pair is
        // reported without losing the good one.
        content.Write("physics/settings.json", """
            { "type": "PhysicsSettings", "fields": { "gravity": [0, -20], "ignoredLayerPairs": [["Player", "Enemy"], ["Player", "Ghosts"]] } }
            """);
        content.Write("tiles/grass.json", """{ "type": "Tile", "fields": { "surfaceKind": "Grass" } }""");
        // Sixteen cells in 8 columns make two rows, the top one first. A cell is a palette place
        // counted from 1, with 0 for no tile: 2 is grass, 1 is stone. From the origin (-4, -2) the
        // filled row spans -2 to -1, and the crate falls onto it at x 0 to 1.
        content.Write("scenes/Stage.json", """
            {
              "objects": [
                { "id": 1, "name": "Ground", "layer": "Platform", "components": [
                  { "type": "TileLayer", "fields": {
                    "tileSize": [1, 1], "origin": [-4, -2], "columns": 8,
                    "palette": ["tiles/stone.json", "tiles/grass.json"],
                    "cells": [0,0,0,0,0,0,0,0,
                              2,2,2,2,1,1,1,1] } },
                  { "type": "TilemapCollider" } ] },
                { "id": 2, "name": "Crate", "position": [0.5, 3], "components": [
                  { "type": "RigidBody", "fields": { "bodyType": "Dynamic", "mass": 2, "freezeRotation": true } },
                  { "type": "BoxCollider", "fields": { "size": [1, 1], "friction": 0.8 } } ] },
                { "id": 3, "name": "Ledge", "position": [0, 5], "components": [
                  { "type": "BoxCollider", "fields": { "size": [2, 0.2] } },
                  { "type": "OneWayPlatform", "fields": { "colliderMask": ["Player", "Nowhere"] } } ] }
              ]
            }
            """);
        using var host = new HeadlessHost(new EngineOptions { Content = content.Paths });
        host.Log.ExpectError("unknown layer 'Ghosts'").ExpectError("unknown layer \"Nowhere\"");
        var physics = host.Engine.GetSystem<PhysicsSystem>()!;
        physics.Apply(host.Engine.Content.Load<PhysicsSettings>("physics/settings.json")!);
        Assert.Equal(new Vector2(0f, -20f), physics.Gravity);
        Assert.False(physics.CollisionMatrix.Collides(host.Engine.Layers.IndexOf("Player"), host.Engine.Layers.IndexOf("Enemy")));
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "unknown layer 'Ghosts'"));
        // Emptied so that the single error expected at the end can only come from loading and
        // running the scene.
        host.Log.Clear();

        Assert.True(host.Engine.Scenes.LoadScene("Stage"));
        // Enough frames for the crate to fall 3.5 units and come to rest.
        host.Step(180);

        var crate = host.Engine.Scenes.Find("Crate")!;
        // The ground's top is at -1 and the crate is 1 high, so its centre rests at -0.5, give or
        // take 0.02.
        Assert.InRange(crate.Transform.Position.Y, -0.52f, -0.48f);
        var ground = host.Engine.Scenes.Find("Ground")!.GetComponent<TileLayer>()!;
        // Rows are counted from the bottom here, so (0, 0) is the first cell of the last line in
        // the file.
        Assert.Equal("Grass", ground.GetTile(0, 0)!.surfaceKind);
        Assert.Equal("Stone", ground.GetTile(7, 0)!.surfaceKind);
        // Eight solid tiles side by side, grass and stone alike, are joined into one shape.
        Assert.Equal(1, ground.GetComponent<TilemapCollider>()!.ShapeCount);

        // The unknown layer name in the platform's mask is one error line naming the file and field.
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("scenes/Stage.json", error.Text, StringComparison.Ordinal);
        Assert.Contains("unknown layer \"Nowhere\"", error.Text, StringComparison.Ordinal);
    }

    private sealed class TempContent : IDisposable
    {
        /// <summary>
        /// A new Guid for each instance keeps tests that run at the same time out of each other's
        /// folders.
        /// </summary>
        private readonly string _root = Path.Combine(Path.GetTempPath(), "yamakaze-physics-" + Guid.NewGuid().ToString("N"));

        public TempContent() => Directory.CreateDirectory(Path.Combine(_root, "scenes"));

        public ContentPaths Paths => new(_root);

        public void Write(string path, string json)
        {
            // Parsed only to fail at once on malformed JSON, so a slip in a test's text does not
            // show up later as a loading error.
            using var _ = JsonDocument.Parse(json);
            var full = Path.Combine(_root, path);
            // Paths such as tiles/stone.json need a folder that the constructor does not make.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json);
        }

        public void Dispose() => Directory.Delete(_root, recursive: true);
    }
}
