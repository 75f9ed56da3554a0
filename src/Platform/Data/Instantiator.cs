/*
 * Turns object definitions into live SceneObject trees without waking them. Build handles the
 * objects of a scene and BuildTemplate the single root of a template; both run CreateTree
 * recursively, which creates objects and components and queues their field values as
 * PendingFields, and then BindAll sends the queue to FieldBinder. Each use of a template gets its
 * own context and queue, so its ids are private to it and its own values are bound before the
 * overrides waiting in the outer queue. The caller must refresh the active state afterwards if the
 * objects are to wake.
 */
using System.Numerics;
using System.Text.Json;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Builds scene objects from definitions: first every object and component of the file, then the field values
/// (so references to any object of the file resolve), and only then, by the caller, waking in scene order.
/// </summary>
internal sealed class Instantiator(Engine engine, AssetDatabase assets, TypeRegistry types, LayerTable layers, Logger log)
{
    /// <summary>
    /// Stops a template that contains itself from recursing without end. Starting from a scene, 16
    /// levels are built and the 17th is refused with an error.
    /// </summary>
    private const int MaxTemplateNesting = 16;

    public List<SceneObject> Build(IReadOnlyList<ObjectDefinition> definitions, string file, Scene scene, Transform? parent)
    {
        // One context serves all root objects, so an object can refer to any other in the same
        // file, including one in a later tree.
        var context = new BindContext(file, log, assets, types, layers);
        var pending = new List<PendingFields>();
        var roots = new List<SceneObject>(definitions.Count);
        for (int i = 0; i < definitions.Count; i++)
        {
            roots.Add(CreateTree(definitions[i], context, scene, parent, pending, $"objects[{i}]", 0));
        }

        BindAll(pending);
        return roots;
    }

    public SceneObject BuildTemplate(ObjectTemplate template, Scene scene, Transform? parent, int nesting = 0)
    {
        var context = new BindContext(template.AssetPath, log, assets, types, layers);
        var pending = new List<PendingFields>();
        var root = CreateTree(template.Root, context, scene, parent, pending, "object", nesting);
        // Finishes the template's own fields before the caller queues or binds any override, so
        // overrides are applied on top of the template's values.
        BindAll(pending);
        return root;
    }

    private static void BindAll(List<PendingFields> pending)
    {
        foreach (var item in pending)
        {
            FieldBinder.Bind(item.Target, item.Fields, item.Context, item.Where);
        }
    }

    private SceneObject CreateTree(ObjectDefinition definition, BindContext context, Scene scene, Transform? parent, List<PendingFields> pending, string where, int nesting)
    {
        SceneObject created;
        if (definition.TemplatePath is not null)
        {
            created = CreateFromTemplate(definition, context, scene, parent, pending, where, nesting);
        }
        else
        {
            created = engine.Scenes.CreateObjectInternal(definition.Name, scene, parent);
            ApplyTransform(created, definition, onlyGiven: false);
            created.SetActiveSelfSilently(definition.Active);
        }

        // Replaces the id a template root had in its own file. The template's references are bound
        // by now, so they are not affected. The id must also be set before AddComponents, which
        // puts it in its error texts.
        created.Id = definition.Id;
        ApplyLayerAndTag(created, definition, context, where);
        // Zero means no id and is not registered. On a duplicate the first object keeps the entry,
        // so references resolve to it; the second is still built.
        if (definition.Id > 0 && !context.Objects.TryAdd(definition.Id, created))
        {
            context.Error(where, $"field 'id': the id {definition.Id} is used twice in this file");
        }

        // Runs for template instances too, so components and children written beside the template
        // reference are added to what the template made. Overrides were resolved earlier and
        // cannot target these additions.
        AddComponents(created, definition, context, pending, where);
        for (int i = 0; i < definition.Children.Count; i++)
        {
            // The nesting count is passed on unchanged, because only entering a template makes it
            // deeper, not having children.
            CreateTree(definition.Children[i], context, scene, created.Transform, pending, $"{where}.children[{i}]", nesting);
        }

        return created;
    }

    private SceneObject CreateFromTemplate(ObjectDefinition definition, BindContext context, Scene scene, Transform? parent, List<PendingFields> pending, string where, int nesting)
    {
        ObjectTemplate? template = null;
        if (nesting >= MaxTemplateNesting)
        {
            context.Error(where, $"field 'template': templates nest deeper than {MaxTemplateNesting}");
        }
        else if (!assets.TryLoad(definition.TemplatePath!, typeof(ObjectTemplate), out var asset, out var problem))
        {
            if (problem.Length > 0)
            {
                context.Error(where, $"field 'template': {problem}");
            }
        }
        else
        {
            template = (ObjectTemplate)asset!;
        }

        if (template is null)
        {
            // A missing template still gives a plain object, so the ids, components and children
            // written in this file have something to attach to and one bad path does not cause a
            // trail of further errors. Its overrides are skipped.
            var placeholder = engine.Scenes.CreateObjectInternal(definition.Name, scene, parent);
            ApplyTransform(placeholder, definition, onlyGiven: false);
            placeholder.SetActiveSelfSilently(definition.Active);
            return placeholder;
        }

        var root = BuildTemplate(template, scene, parent, nesting + 1);
        if (definition.HasName)
        {
            root.Name = definition.Name;
        }

        if (definition.HasActive)
        {
            root.SetActiveSelfSilently(definition.Active);
        }

        // Only the parts written in the file are applied; for example, an instance that gives just
        // a position keeps the template's rotation and scale.
        ApplyTransform(root, definition, onlyGiven: true);
        foreach (var change in definition.Overrides)
        {
            ApplyOverride(root, change, context, pending, where);
        }

        return root;
    }

    private void ApplyOverride(SceneObject root, OverrideDefinition change, BindContext context, List<PendingFields> pending, string where)
    {
        var target = root;
        // An empty path means the template's root. Otherwise each name is one step down, so
        // "Body/Arm" finds Body first and then Arm beneath it.
        if (change.ObjectPath.Length > 0)
        {
            foreach (var name in change.ObjectPath.Split('/'))
            {
                var child = target.Transform.Find(name);
                if (child is null)
                {
                    context.Error(where, $"field 'overrides': the template has no object at '{change.ObjectPath}'");
                    return;
                }

                target = child.Object;
            }
        }

        // Takes effect at once and needs no component, so an override may switch an object on or
        // off without giving any fields.
        if (change.Active is bool active)
        {
            target.SetActiveSelfSilently(active);
        }

        if (change.Fields.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        if (change.ComponentType is null)
        {
            context.Error(where, "field 'overrides': field values need the 'component' they belong to");
            return;
        }

        var type = types.ComponentType(change.ComponentType);
        // Takes the first component of the type or of a type derived from it. An unregistered type
        // name gives null and ends in the same error as a component that is not there.
        var component = type is null ? null : target.Components.FirstOrDefault(type.IsInstanceOfType);
        if (component is null)
        {
            context.Error(where, $"field 'overrides': object '{target.Name}' of the template has no component '{change.ComponentType}'");
            return;
        }

        // Queued with the outer file's context, so an object id in an override means an object of
        // the file that uses the template, not one inside the template.
        pending.Add(new PendingFields(component, change.Fields, context, $"{where} (override of '{target.Name}'), component '{change.ComponentType}'"));
    }

    private void AddComponents(SceneObject created, ObjectDefinition definition, BindContext context, List<PendingFields> pending, string where)
    {
        for (int i = 0; i < definition.Components.Count; i++)
        {
            var component = definition.Components[i];
            var at = $"{where}.components[{i}]";
            if (!types.TryCreateComponent(component.TypeName, out var made))
            {
                context.Error(at, $"field 'type': unknown component type '{component.TypeName}'");
                // Only this component is lost. Later ones keep their index in the file, so error
                // positions still match what is written.
                continue;
            }

            // Set before attaching, so the component already has its enabled state from the file
            // when it joins the object.
            made.SetEnabledSilently(component.Enabled);
            created.AttachWithoutWaking(made);
            if (component.Fields.ValueKind == JsonValueKind.Object)
            {
                pending.Add(new PendingFields(made, component.Fields, context, $"object '{created.Name}'{(created.Id > 0 ? $" (id {created.Id})" : string.Empty)}, component '{component.TypeName}'"));
            }
        }
    }

    /// <summary>
    /// With onlyGiven false, values the file leaves out are also written, as the definition holds
    /// them; a template instance passes true so that the template's values survive.
    /// </summary>
    private static void ApplyTransform(SceneObject target, ObjectDefinition definition, bool onlyGiven)
    {
        var transform = target.Transform;
        if (!onlyGiven || definition.HasPosition)
        {
            transform.LocalPosition = definition.Position;
        }

        if (!onlyGiven || definition.HasRotation)
        {
            transform.LocalRotation = definition.Rotation;
        }

        if (!onlyGiven || definition.HasScale)
        {
            transform.LocalScale = definition.Scale;
        }
    }

    private static void ApplyLayerAndTag(SceneObject target, ObjectDefinition definition, BindContext context, string where)
    {
        if (definition.Tag is not null)
        {
            target.Tag = definition.Tag;
        }

        var layer = definition.Layer;
        switch (layer.ValueKind)
        {
            // No layer was written, so the object keeps the one it has, which for a template
            // instance is the template's.
            case JsonValueKind.Undefined:
                return;
            case JsonValueKind.String:
                int index = context.Layers.IndexOf(layer.GetString()!);
                if (index < 0)
                {
                    context.Error(where, $"field 'layer': unknown layer '{layer.GetString()}'");
                    return;
                }

                target.Layer = index;
                return;
            // A fraction or a number outside the layer table, such as 2.5 or 40, fails this guard
            // and goes to the default error, as does a JSON null.
            case JsonValueKind.Number when layer.TryGetInt32(out int number) && number is >= 0 and < LayerTable.Count:
                target.Layer = number;
                return;
            default:
                context.Error(where, "field 'layer': expected a layer name or a number from 0 to 31");
                return;
        }
    }

    /// <summary>Places a freshly built object: used by run-time instantiation.</summary>
    public static void Place(SceneObject created, Vector2? position, float? rotation)
    {
        // A null position or rotation keeps what the template set. ContentManager calls this
        // before refreshing the active state, so whatever wakes then finds the object already in
        // place.
        if (position is Vector2 p)
        {
            created.Transform.Position = p;
        }

        if (rotation is float r)
        {
            created.Transform.Rotation = r;
        }
    }

    /// <summary>
    /// Each entry carries its own context because ids must be looked up in the file the values were
    /// written in.
    /// </summary>
    private readonly record struct PendingFields(object Target, JsonElement Fields, BindContext Context, string Where);
}
