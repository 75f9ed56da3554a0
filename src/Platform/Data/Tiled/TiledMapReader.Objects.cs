/*
 * Turns an object layer of a Tiled map into scene object definitions. ReadObjectLayer walks the
 * layer's "objects" array and ReadObject converts one entry, moving it by the layer's offset and
 * raising its id by _idBase. GroupFields first sorts the entry's properties into one JSON object
 * per child path and component. For an entry with a type, those groups become template overrides;
 * for a plain one, ShapeComponent and AddFields merge in the drawn shape and the groups become
 * components. Problems are reported through Error, and reading goes on with what is left.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yamakaze.Platform.Data.Tiled;

internal sealed partial class TiledMapReader
{
    /// <summary>
    /// An object layer. An object whose type (class) is set places that template (<c>templates/TYPE.json</c>, or the
    /// path when it ends in ".json"); its properties <c>Component.field</c> or <c>Child/Path:Component.field</c>
    /// override the template's fields. An object without a type is a plain object: a point (a node, a destination),
    /// a rectangle (a trigger area; property <c>trigger</c> false makes it solid), a polygon (a solid shape such as a
    /// slope) or a polyline (an edge); its <c>Component.field</c> properties add that component. On every object,
    /// <c>layer</c>, <c>tag</c> and <c>active</c> set the object's own.
    /// </summary>
    private void ReadObjectLayer(JsonElement layer, string layerName, Vector2 offset, List<ObjectDefinition> into)
    {
        if (!layer.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Error($"layer '{layerName}'", "'objects' is missing");
            return;
        }

        foreach (var element in objects.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                Error($"layer '{layerName}'", $"an object that is not an object ({element.ValueKind})");
                continue;
            }

            var definition = ReadObject(element, layerName, offset);
            // Null means the object was left out on purpose: hidden, or a tile object that
            // ReadObject has already reported.
            if (definition is not null)
            {
                into.Add(definition);
            }
        }
    }

    private ObjectDefinition? ReadObject(JsonElement element, string layerName, Vector2 offset)
    {
        // The result is ignored, so an object without a readable id is still read; only an id
        // above zero is passed on.
        TiledTileset.TryInt(element, "id", out int tiledId);
        string name = element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : string.Empty;
        var where = $"layer '{layerName}', object {tiledId}{(name.Length > 0 ? $" '{name}'" : string.Empty)}";
        // Tested before the tile-object check, so a hidden object is dropped without any message,
        // even one that would be an error when shown.
        if (element.TryGetProperty("visible", out var visible) && visible.ValueKind == JsonValueKind.False)
        {
            return null;
        }

        if (element.TryGetProperty("gid", out _))
        {
            Error(where, "tile objects are not read: draw tiles on a tile layer, or place a template");
            return null;
        }

        string type = ReadType(element);
        // Property errors go through this callback so that they name the layer and object they
        // came from.
        var properties = TiledProperties.Read(element, _mapPath, _idBase, message => Error(where, message));
        float x = offset.X + Number(element, "x");
        float y = offset.Y + Number(element, "y");
        float width = Number(element, "width");
        float height = Number(element, "height");
        bool isPoint = element.TryGetProperty("point", out var point) && point.ValueKind == JsonValueKind.True;
        var polygon = ReadPoints(element, "polygon");
        var polyline = ReadPoints(element, "polyline");
        // What is left after points, polygons and lines counts as a rectangle only with both sides
        // above zero. An object of zero width gets a position but no collider.
        bool isRectangle = !isPoint && polygon is null && polyline is null && width > 0f && height > 0f;

        // Rectangles are placed by their centre; points, polygons and lines by their own point.
        var position = isRectangle ? ToWorld(x + (width / 2f), y + (height / 2f)) : ToWorld(x, y);
        // The Has... flags below decide what a template instance takes from the map. An unnamed
        // object of type "Crate" is called "Crate" here, but HasName stays false so the template's
        // name is kept; a rotation of 0 likewise leaves the template's. Rotation changes sign
        // because Tiled turns clockwise with y pointing down. With an id base of 1000, object 7
        // becomes 1007, while 0 stays 0 and means no id.
        var layerValue = properties.GetString("layer");
        var definition = new ObjectDefinition
        {
            Id = tiledId > 0 ? tiledId + _idBase : 0,
            Name = name.Length > 0 ? name : (type.Length > 0 ? type : "Area"),
            HasName = name.Length > 0 || type.Length == 0,
            Position = position,
            HasPosition = true,
            Rotation = -Number(element, "rotation"),
            HasRotation = element.TryGetProperty("rotation", out var r) && r.ValueKind == JsonValueKind.Number && r.GetDouble() != 0d,
            Active = properties.GetBool("active", true),
            HasActive = properties.TryGet("active", out _),
            Tag = properties.GetString("tag"),
            Layer = layerValue is null ? default : Element(JsonValue.Create(layerValue)),
            TemplatePath = type.Length == 0 ? null : (type.EndsWith(".json", StringComparison.Ordinal) ? type : $"templates/{type}.json"),
        };

        var fieldsByTarget = GroupFields(properties, where);
        // With a template, only properties are carried over: the drawn size or points make no
        // collider, and "trigger" has no effect.
        if (definition.TemplatePath is not null)
        {
            foreach (var ((path, component), fields) in fieldsByTarget)
            {
                definition.Overrides.Add(new OverrideDefinition { ObjectPath = path, ComponentType = component, Fields = Element(fields) });
            }

            return definition;
        }

        // The shape is merged after the properties were grouped, so AddFields can see which fields
        // the designer has already set.
        var shape = ShapeComponent(isRectangle, width, height, polygon, polyline, properties);
        if (shape is not null)
        {
            AddFields(fieldsByTarget, shape.Value.Type, shape.Value.Fields);
        }

        foreach (var ((path, component), fields) in fieldsByTarget)
        {
            // A path can only be followed inside a template's tree. The group is reported and
            // skipped, and the object's other components are still added.
            if (path.Length > 0)
            {
                Error(where, $"'{path}:{component}' names a child, but a plain object has none (give the object a template)");
                continue;
            }

            definition.Components.Add(new ComponentDefinition { TypeName = component, Fields = Element(fields) });
        }

        return definition;
    }

    /// <summary>
    /// Builds the collider for the drawn shape in world units, or returns null for a bare point. At
    /// 32 pixels per unit, a 64 by 32 rectangle gets the size 2 by 1.
    /// </summary>
    private (string Type, JsonObject Fields)? ShapeComponent(bool isRectangle, float width, float height, List<Vector2>? polygon, List<Vector2>? polyline, TiledProperties properties)
    {
        if (isRectangle)
        {
            return ("BoxCollider", new JsonObject
            {
                ["size"] = Pair(width / _pixelsPerUnit, height / _pixelsPerUnit),
                ["isTrigger"] = properties.GetBool("trigger", true),
            });
        }

        // ReadPoints gives null when the shape is absent, so null here means there is neither a
        // polygon nor a polyline.
        var points = polygon ?? polyline;
        if (points is null)
        {
            return null;
        }

        var list = new JsonArray();
        foreach (var p in points)
        {
            // Points are relative to the object's own position, so no layer offset is added; only
            // the scale and the direction of y change. At 32 pixels per unit, (32, 16) becomes (1,
            // -0.5).
            list.Add(Pair(p.X / _pixelsPerUnit, -p.Y / _pixelsPerUnit));
        }

        return (polygon is not null ? "PolygonCollider" : "EdgeCollider", new JsonObject { ["points"] = list });
    }

    /// <summary>
    /// Merges the shape's fields into the group for that component on the object itself (empty
    /// path). If the designer wrote only BoxCollider.isTrigger, that value stays and "size" comes
    /// from the shape.
    /// </summary>
    private static void AddFields(Dictionary<(string Path, string Component), JsonObject> fieldsByTarget, string component, JsonObject fields)
    {
        if (!fieldsByTarget.TryGetValue((string.Empty, component), out var existing))
        {
            fieldsByTarget[(string.Empty, component)] = fields;
            return;
        }

        // The designer's own properties win over the drawn shape's.
        foreach (var (key, value) in fields.ToList())
        {
            if (!existing.ContainsKey(key))
            {
                // A JSON node can have only one parent, so it must leave "fields" before it is
                // assigned to "existing", or the assignment throws. This removal is also why the
                // loop runs over a copy of the list.
                fields.Remove(key);
                existing[key] = value;
            }
        }
    }

    /// <summary>"Component.field" and "Child/Path:Component.field" properties, grouped by the component they set.</summary>
    private Dictionary<(string Path, string Component), JsonObject> GroupFields(TiledProperties properties, string where)
    {
        var result = new Dictionary<(string, string), JsonObject>();
        foreach (var (key, value) in properties.All)
        {
            // The last dot ends the component name, so earlier dots stay part of it. In
            // "Arm:Hitbox.damage" the colon is at 3 and the dot at 10, giving path "Arm",
            // component "Hitbox" and field "damage". Without a colon the index is -1, so the
            // component starts at 0 and the path is empty, meaning the object itself.
            int dot = key.LastIndexOf('.');
            if (dot < 0)
            {
                // These four are read by ReadObject and ShapeComponent, so they are passed over
                // here; any other name without a dot is reported as a likely typing mistake.
                if (key is not ("layer" or "tag" or "active" or "trigger"))
                {
                    Error(where, $"property '{key}' is not 'Component.field' nor one of layer, tag, active, trigger");
                }

                continue;
            }

            int colon = key.IndexOf(':', StringComparison.Ordinal);
            string path = colon >= 0 ? key[..colon] : string.Empty;
            string component = key[(colon + 1)..dot];
            string field = key[(dot + 1)..];
            if (component.Length == 0 || field.Length == 0)
            {
                Error(where, $"property '{key}' is not 'Component.field'");
                continue;
            }

            if (!result.TryGetValue((path, component), out var fields))
            {
                fields = [];
                result[(path, component)] = fields;
            }

            // Cloned because the node may still belong to the property set, and a node cannot have
            // two parents.
            fields[field] = value?.DeepClone();
        }

        return result;
    }

    /// <summary>
    /// An empty "type" does not end the search: "class" is tried next, and only if both are missing
    /// or empty is the object a plain one.
    /// </summary>
    private static string ReadType(JsonElement element)
    {
        foreach (var name in (ReadOnlySpan<string>)["type", "class"])
        {
            if (element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString()!.Length > 0)
            {
                return value.GetString()!;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Null means the object has no such shape. An empty array gives an empty list instead, which
    /// still counts as a polygon or polyline and keeps the object from being read as a rectangle.
    /// </summary>
    private static List<Vector2>? ReadPoints(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var points = new List<Vector2>();
        foreach (var p in list.EnumerateArray())
        {
            points.Add(new Vector2(Number(p, "x"), Number(p, "y")));
        }

        return points;
    }
}
