using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

/// <summary>
/// A headless engine with physics and helpers to build small stages in code. Objects are built inactive and then
/// switched on, so their settings are in place before they wake, as they would be when read from a scene file.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public static readonly Tile Stone = Tile.Create("Stone", surfaceKind: "Stone");
    public static readonly Tile Grass = Tile.Create("Grass", surfaceKind: "Grass");
    public static readonly Tile Decoration = Tile.Create("Flowers", solid: false);

    public PhysicsScene(int seed = 20261223)
    {
        Host = new HeadlessHost(new EngineOptions { RandomSeed = seed });
        Physics = Host.Engine.GetSystem<PhysicsSystem>()!;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public PhysicsSystem Physics { get; }

    public int Player => Engine.Layers.IndexOf("Player");

    public int Platform => Engine.Layers.IndexOf("Platform");

    public int Enemy => Engine.Layers.IndexOf("Enemy");

    /// <summary>Makes an object, lets <paramref name="build"/> add and set its components, then activates it.</summary>
    public SceneObject Make(string name, Vector2 position, Action<SceneObject>? build = null, int layer = 0, Transform? parent = null)
    {
        var made = Engine.Scenes.CreateObject(name, parent);
        made.SetActive(false);
        made.Layer = layer;
        made.Transform.Position = position;
        build?.Invoke(made);
        made.SetActive(true);
        return made;
    }

    /// <summary>A box collider, with a rigid body of the given kind (none: static).</summary>
    public SceneObject Box(string name, Vector2 position, Vector2 size, RigidBodyType? body = null, int layer = 0, bool trigger = false, float mass = 1f) =>
        Make(name, position, o =>
        {
            if (body is { } kind)
            {
                var rigid = o.AddComponent<RigidBody>();
                rigid.BodyType = kind;
                rigid.Mass = mass;
            }

            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
        }, layer);

    /// <summary>
    /// A tile layer with a merged collider. Rows are listed top row first: '#' stone, 'g' grass, 'f' flowers (not solid),
    /// anything else empty. The bottom row's cells sit on <paramref name="origin"/>.
    /// </summary>
    public TileLayer Tiles(string name, Vector2 origin, params string[] rows)
    {
        TileLayer layer = null!;
        Make(name, Vector2.Zero, o =>
        {
            layer = o.AddComponent<TileLayer>();
            int width = rows.Max(r => r.Length);
            layer.Resize(width, rows.Length, Vector2.One, origin);
            for (int r = 0; r < rows.Length; r++)
            {
                int y = rows.Length - 1 - r;
                for (int x = 0; x < rows[r].Length; x++)
                {
                    layer.SetTile(x, y, rows[r][x] switch
                    {
                        '#' => Stone,
                        'g' => Grass,
                        'f' => Decoration,
                        _ => null,
                    });
                }
            }

            o.AddComponent<TilemapCollider>();
        }, Platform);
        return layer;
    }

    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 60f));

    public void Dispose() => Host.Dispose();
}
