/*
 * Turns JSON entries into scene objects in two phases: build, then start. BuildScene and
 * InstantiatePrefab raise the world's loading flag through Held and recurse through BuildAny,
 * which calls BuildPrefab for prefab entries. A BuildScope per file maps paths to objects and
 * holds back references until Complete, a BuildBudget gathers the objects made, and a chain of
 * prefab paths catches cycles. StartBuilt must come after the build; BuildScene leaves that call
 * to its caller, while an outermost InstantiatePrefab makes it itself.
 */
using System.Numerics;
using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Scenes;

/// <summary>
/// Builds objects from scene and prefab files. An object is written
/// <c>{"name", "tag", "layer", "active", "transform": {"position", "rotation", "scale"}, "components": [{"type", "enabled", field: value …}], "children": [...]}</c>
/// or as a prefab instance <c>{"prefab": "Prefabs/Door", "name", "transform", "components", "overrides": [{"path", "component", field: value …}], "children"}</c>.
/// The whole tree is built and its references set before any lifecycle hook runs.
/// </summary>
internal static class SceneBuilder
{
    /// <summary>
    /// A key outside this set is an error, so a misspelt one is reported and not silently ignored.
    /// The match is case-sensitive: "Name" is refused.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "transform", "components", "children", "prefab", "overrides"];

    /// <summary>
    /// Builds a scene's objects into <paramref name="built"/> with their lifecycle held back; the caller
    /// starts them (<see cref="StartBuilt"/>) or, when this throws, discards what was built.
    /// </summary>
    public static void BuildScene(World world, string file, JsonElement root, List<SceneObject> built)
    {
        var scope = new BuildScope(file);
        // The budget writes straight into the caller's list, so after a throw the caller still
        // holds the objects gathered so far and can discard them.
        var created = new BuildBudget(built);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneFileException(file, "", null, "a scene file is an object with a list \"objects\"");
        Held(world, () =>
        {
            foreach (var o in objects.EnumerateArray())
            {
                var obj = BuildAny(world, o, null, scope, "", created, new Stack<string>());
                obj.SceneName = world.Scenes.ActiveName;
            }
            // Runs after the last root is built, so an object may refer to one written further
            // down the file, and still inside Held, so references are set before the objects
            // start.
            scope.Complete();
        });
    }

    /// <summary>Builds a copy of a prefab and starts it; a copy that fails is removed whole before the error leaves.</summary>
    public static SceneObject InstantiatePrefab(World world, Prefab prefab, Transform? parent)
    {
        var created = new BuildBudget();
        SceneObject? root = null;
        // Read before Held raises the flag. A call made while another build is under way is not
        // the outer one: it returns its root without starting or discarding anything.
        bool outer = !world.IsLoadingObjects;
        try
        {
            Held(world, () => root = BuildPrefab(world, prefab, parent, created, new Stack<string>()));
        }
        catch (ContentException) when (outer)
        {
            world.Discard(created.Objects);
            throw;
        }
        if (outer) StartBuilt(world, created.Objects);
        return root!;
    }

    /// <summary>
    /// Only the call that found the flag down lowers it again, so a nested build cannot release the
    /// lifecycle early. The finally lowers it after a failed build too.
    /// </summary>
    private static void Held(World world, Action build)
    {
        bool outer = !world.IsLoadingObjects;
        world.IsLoadingObjects = true;
        try
        {
            build();
        }
        finally
        {
            if (outer) world.IsLoadingObjects = false;
        }
    }

    /// <summary>Creates and enables what was built, in file order.</summary>
    public static void StartBuilt(World world, List<SceneObject> fresh)
    {
        // Two passes: components are created across the whole list before the first is enabled, so
        // an enable hook can rely on its neighbours having been created. Hooks may add, destroy or
        // deactivate things, hence the array copies and the repeated checks; IsEnabledState skips
        // a component that is already enabled.
        foreach (var o in fresh)
            if (o.ActiveInHierarchy && !o.IsDestroyed)
                foreach (var c in o.Components.ToArray())
                    if (!c.IsDestroyed) world.Lifecycle.Create(c);
        foreach (var o in fresh)
            if (o.ActiveInHierarchy && !o.IsDestroyed)
                foreach (var c in o.Components.ToArray())
                    if (!c.IsDestroyed && c.Enabled && !c.IsEnabledState && o.ActiveInHierarchy) world.Lifecycle.Enable(c);
    }

    private static SceneObject BuildPrefab(World world, Prefab prefab, Transform? parent, BuildBudget created, Stack<string> chain)
    {
        // The chain holds the prefabs now being built, innermost on top, so it is reversed for the
        // message: A holding B holding A reads "A → B → A". Because the path is popped after a
        // build, the same prefab may still appear twice side by side.
        if (chain.Contains(prefab.Path))
            throw new SceneFileException(prefab.Path, "", "prefab", $"the prefab contains itself ({string.Join(" → ", chain.Reverse().Append(prefab.Path))})");
        chain.Push(prefab.Path);
        // A prefab gets its own scope, so its internal paths do not depend on where it is placed.
        // Completing it here sets its own references before the instancing entry applies
        // overrides, which therefore win.
        var scope = new BuildScope(prefab.Path + ".json");
        var root = BuildAny(world, prefab.Root, parent, scope, "", created, chain, isPrefabRoot: true);
        scope.Complete();
        chain.Pop();
        return root;
    }

    private static SceneObject BuildAny(World world, JsonElement e, Transform? parent, BuildScope scope, string parentPath,
        BuildBudget created, Stack<string> chain, bool isPrefabRoot = false)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FieldSite(scope.File, parentPath, null).Error($"an object entry must be a JSON object, not {e.ValueKind.ToString().ToLowerInvariant()}");
        string name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        // A prefab's root registers as "" and its child "Knob" as "Knob", whereas in a scene a
        // "Door" under "Hall" registers as "Hall/Door". Error messages show the root's name in
        // place of the empty path.
        string selfPath = isPrefabRoot ? "" : BuildScope.Join(parentPath, name);
        var site = new FieldSite(scope.File, selfPath.Length == 0 ? name : selfPath, null);
        // Checked only now because the error needs the site, whose path is made from the name or
        // its fallback.
        if (e.TryGetProperty("name", out var nameEl) && nameEl.ValueKind != JsonValueKind.String) throw site.With("name").Error("name must be text");
        foreach (var p in e.EnumerateObject())
            if (!ObjectKeys.Contains(p.Name)) throw site.With(p.Name).Error($"unknown key '{p.Name}' (an object has {string.Join(", ", ObjectKeys)})", near: NearNames.Of(p.Name, ObjectKeys));

        SceneObject obj;
        if (e.TryGetProperty("prefab", out var prefabEl))
        {
            string path = prefabEl.ValueKind == JsonValueKind.String ? prefabEl.GetString()! : throw site.With("prefab").Error("prefab must be a resource path (text)");
            var prefab = world.Resources.Load<Prefab>(path);
            if (prefab is null)
            {
                throw site.With("prefab").Error($"there is no prefab '{path}'", near: world.Resources.Suggest(path));
            }
            // BuildPrefab counts its objects against the same budget, so this branch adds none
            // itself.
            obj = BuildPrefab(world, prefab, parent, created, chain);
            if (e.TryGetProperty("name", out _)) obj.Name = name;
            ApplyCommon(world, obj, e, site, scope, overridesOnly: true);
            // Registers the instance's whole tree under this file's paths, so entries here can
            // refer to objects inside the prefab. Children added by this entry come later and
            // register themselves.
            scope.RegisterTree(selfPath, obj);
            if (e.TryGetProperty("overrides", out var overrides)) ApplyOverrides(world, obj, overrides, site, scope);
        }
        else
        {
            obj = world.CreateObject(name, parent);
            created.Add(obj, site);
            scope.Register(selfPath, obj);
            ApplyCommon(world, obj, e, site, scope, overridesOnly: false);
        }

        // Comes after the overrides, so an override reaches only components the prefab brought,
        // not those this entry adds.
        if (e.TryGetProperty("components", out var comps)) AddComponents(world, obj, comps, site, scope, created);
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw site.With("children").Error("children must be a list");
            foreach (var c in children.EnumerateArray()) BuildAny(world, c, obj.Transform, scope, selfPath, created, chain);
        }
        // Applied last, once the subtree exists. For an instance it replaces the state the
        // prefab's root set; without the key that state stays.
        if (e.TryGetProperty("active", out var active))
            obj.SetActive(active.ValueKind == JsonValueKind.True ? true : active.ValueKind == JsonValueKind.False ? false
                : throw site.With("active").Error("active must be true or false"));
        return obj;
    }

    /// <summary>
    /// A key that is absent leaves the current value alone, which is how an instance keeps its
    /// prefab's tag, layer and transform unless its entry names them.
    /// </summary>
    private static void ApplyCommon(World world, SceneObject obj, JsonElement e, FieldSite site, BuildScope scope, bool overridesOnly)
    {
        if (e.TryGetProperty("tag", out var tag)) obj.Tag = tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw site.With("tag").Error("tag must be text");
        // TryGetInt32 refuses fractions, so 3.5 fails just as 32 or -1 does.
        if (e.TryGetProperty("layer", out var layer))
            obj.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and < 32 ? l : throw site.With("layer").Error("layer must be a whole number from 0 to 31");
        if (e.TryGetProperty("transform", out var tr))
        {
            var ts = site.With("transform");
            if (tr.ValueKind != JsonValueKind.Object) throw ts.Error("transform must be an object");
            foreach (var p in tr.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "position": var a = ValueReader.Floats(p.Value, ts.With("position"), typeof(Vector3), 3, 3); obj.Transform.LocalPosition = new Vector3(a[0], a[1], a[2]); break;
                    case "rotation": obj.Transform.LocalRotation = ValueReader.ReadRotation(p.Value, ts.With("rotation")); break;
                    case "scale":
                        // A single number scales evenly: 2 gives (2, 2, 2).
                        if (p.Value.ValueKind == JsonValueKind.Number) obj.Transform.LocalScale = new Vector3((float)p.Value.GetDouble());
                        else { var s = ValueReader.Floats(p.Value, ts.With("scale"), typeof(Vector3), 3, 3); obj.Transform.LocalScale = new Vector3(s[0], s[1], s[2]); }
                        break;
                    default: throw ts.With(p.Name).Error($"unknown transform key '{p.Name}' (position, rotation, scale)");
                }
            }
        }
        _ = overridesOnly;
    }

    private static void AddComponents(World world, SceneObject obj, JsonElement comps, FieldSite site, BuildScope scope, BuildBudget created)
    {
        if (comps.ValueKind != JsonValueKind.Array) throw site.With("components").Error("components must be a list");
        foreach (var c in comps.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
                throw site.With("components").Error("each component needs a \"type\"");
            string typeName = typeEl.GetString()!;
            var type = world.ComponentTypes.Find(typeName, out var problem)
                ?? throw site.With(typeName).Error(problem!, near: NearNames.Of(typeName, world.ComponentTypes.Names));
            // Charged before the component is attached, so the one that passes the limit is not
            // added.
            created.AddComponent(site.With(typeName));
            var comp = obj.AddComponentForLoad(type);
            BindComponent(world, comp, c, site, scope, typeName);
        }
    }

    /// <summary>
    /// Serves component entries and overrides alike, so it skips the keys that only locate the
    /// target: "type", "path" and "component". A component field with one of those names cannot be
    /// set from a file.
    /// </summary>
    private static void BindComponent(World world, Component comp, JsonElement c, FieldSite site, BuildScope scope, string typeName)
    {
        foreach (var p in c.EnumerateObject())
        {
            if (p.Name is "type" or "path" or "component") continue;
            if (p.Name == "enabled")
            {
                comp.Enabled = p.Value.ValueKind == JsonValueKind.True ? true : p.Value.ValueKind == JsonValueKind.False ? false
                    : throw site.With($"{typeName}.enabled").Error("enabled must be true or false");
                continue;
            }
            ValueReader.Bind(world, comp, p.Name, p.Value, site.With($"{typeName}.{p.Name}"), scope);
        }
    }

    private static void ApplyOverrides(World world, SceneObject root, JsonElement overrides, FieldSite site, BuildScope scope)
    {
        if (overrides.ValueKind != JsonValueKind.Array) throw site.With("overrides").Error("overrides must be a list");
        foreach (var o in overrides.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) throw site.With("overrides").Error("each override is an object {\"path\", \"component\", field: value …}");
            string path = o.TryGetProperty("path", out var p) ? ValueReader.OptionalText(p, site.With("overrides"), "path") ?? "" : "";
            // An empty or missing path means the instance's root itself; otherwise it is looked up
            // from that root, without the root's own name.
            var target = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            var osite = site with { ObjectPath = BuildScope.Join(site.ObjectPath, path) };
            if (target is null) throw site.With("overrides").Error($"the prefab has no child '{path}'");
            if (!o.TryGetProperty("component", out var ce) || ValueReader.OptionalText(ce, osite.With("overrides"), "component") is not { } typeName)
                throw osite.With("overrides").Error("an override names its \"component\"");
            // Matches the exact short type name, not a base type, and takes the first match, so
            // with two components of one type only the first can be overridden.
            var comp = target.Object.Components.FirstOrDefault(x => x.GetType().Name == typeName)
                ?? throw osite.With(typeName).Error($"the prefab's object has no {typeName} to override");
            // The scope is that of the file holding the instance, so paths written in an override
            // are that file's and not the prefab's.
            BindComponent(world, comp, o, osite, scope, typeName);
        }
    }
}
