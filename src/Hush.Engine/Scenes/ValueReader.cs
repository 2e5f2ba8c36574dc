/*
 * Turns JSON values into .NET values by reflection and passes each result to a callback that
 * stores it. Bind finds the named member on an object and calls Read, which picks a branch by the
 * member's type; plain objects go back through Bind, and arrays and lists through Read, so nesting
 * has no special case. References and event calls are queued on the BuildScope, so their callbacks
 * run after Read has returned, and the containers here are built to accept such late writes.
 * Faults are reported through the FieldSite, which grows with each nested member or index. The
 * table of custom readers is the only shared state and is accessed under its own lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hush.Engine.Content;
using Hush.Engine.Events;
using Hush.Engine.Hosting;
using Hush.Engine.Objects;

namespace Hush.Engine.Scenes;

/// <summary>
/// Reads a JSON value of a scene file into a field of a given type: numbers, strings, enums, vectors,
/// lists, plain data objects, references to objects and components of the same file, resource paths
/// and editor-bound events. References are set once every object of the file exists.
/// </summary>
internal static class ValueReader
{
    /// <summary>Readers for value types that other engine areas define (colours, rectangles).</summary>
    private static readonly Dictionary<Type, Func<JsonElement, object>> Custom = new()
    {
        [typeof(Rendering.Color)] = ReadColor,
    };

    /// <summary>A colour is "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] from 0 to 1.</summary>
    private static object ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String) return Rendering.Color.FromHex(v.GetString()!);
        // The FormatException carries no location; Guard in Read catches it and adds the file,
        // object and field.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4))
            throw new FormatException("a colour is \"#RRGGBB\", \"#RRGGBBAA\" or a list of 3 or 4 numbers");
        // GetDouble throws InvalidOperationException on an entry that is not a number, which Guard
        // also turns into a located error.
        var a = v.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
        // A list of three is opaque: [1, 0.5, 0] gets alpha 1.
        return new Rendering.Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
    }

    /// <summary>
    /// Adds a reader that Read consults before its built-in branches. Registering a type again
    /// replaces its earlier reader, including the one for colours.
    /// </summary>
    public static void RegisterCustom(Type type, Func<JsonElement, object> read)
    {
        lock (Custom) Custom[type] = read;
    }

    /// <summary>Sets a public field or settable property of <paramref name="target"/> by name.</summary>
    public static void Bind(World world, object target, string member, JsonElement value, FieldSite site, BuildScope scope)
    {
        var type = target.GetType();
        // The lookup is case-sensitive and sees public instance members only; a field is preferred
        // to a property of the same name.
        var field = type.GetField(member, BindingFlags.Public | BindingFlags.Instance);
        // A property hidden by a derived one ("new") has two matches; the most derived one is meant.
        var prop = field is null
            ? type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.Name == member && p.GetIndexParameters().Length == 0)
                .OrderByDescending(p => Depth(p.DeclaringType)).FirstOrDefault()
            : null;
        if (field is null && (prop is null || !prop.CanWrite || prop.SetMethod is not { IsPublic: true }))
            throw site.Error($"{type.Name} has no public field or settable property '{member}'", near: NearNames.Of(member, SettableMembers(type)));
        var memberType = field?.FieldType ?? prop!.PropertyType;
        // The callback may run long after Bind has returned, when a deferred reference is
        // resolved, so the error handling sits inside it rather than around Read.
        Read(world, value, memberType, site, scope, v =>
        {
            try
            {
                if (field is not null) field.SetValue(target, v);
                else prop!.SetValue(target, v);
            }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException)
            {
                // A setter that throws arrives wrapped in TargetInvocationException; the inner
                // message is the one that tells what went wrong.
                throw site.Error($"cannot set {type.Name}.{member}: {(e.InnerException ?? e).Message}", e);
            }
        });
    }

    /// <summary>
    /// Counts a type and its base types: null is 0, object is 1, a class directly under object is 2
    /// and its subclass 3. Sorting by this in descending order puts the most derived property
    /// first.
    /// </summary>
    private static int Depth(Type? t)
    {
        int d = 0;
        for (; t is not null; t = t.BaseType) d++;
        return d;
    }

    /// <summary>
    /// Used only to suggest similar names when a member is not found.
    /// </summary>
    private static IEnumerable<string> SettableMembers(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name)
            .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod is { IsPublic: true }).Select(p => p.Name));

    /// <summary>
    /// Converts one value and hands it to assign. The first matching branch wins, so the order
    /// matters: null, custom readers, simple types, events, references, resources, containers, then
    /// plain objects. For references assign runs later, so a caller must not expect the value as
    /// soon as this returns.
    /// </summary>
    public static void Read(World world, JsonElement v, Type t, FieldSite site, BuildScope scope, Action<object?> assign)
    {
        var underlying = Nullable.GetUnderlyingType(t);
        if (v.ValueKind == JsonValueKind.Null)
        {
            // An int refuses null, while an int? or a string accepts it.
            if (t.IsValueType && underlying is null) throw site.Error($"null is not a {t.Name}");
            assign(null);
            return;
        }
        // From here int? is read as int; the boxed int can be stored in either.
        t = underlying ?? t;

        Func<JsonElement, object>? custom;
        // The lock covers only the lookup, so the reader itself runs outside it.
        lock (Custom) Custom.TryGetValue(t, out custom);
        if (custom is not null)
        {
            assign(Guard(site, t, () => custom(v)));
            return;
        }

        if (t == typeof(string)) { assign(v.ValueKind == JsonValueKind.String ? v.GetString() : throw Mismatch(site, v, t)); return; }
        if (t == typeof(bool)) { assign(v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Mismatch(site, v, t)); return; }
        // The range given to Integer keeps the narrowing cast from overflowing; a byte field, for
        // example, refuses 256.
        if (t == typeof(int)) { assign((int)Integer(v, site, t, int.MinValue, int.MaxValue)); return; }
        if (t == typeof(long)) { assign(Integer(v, site, t, long.MinValue, long.MaxValue)); return; }
        if (t == typeof(byte)) { assign((byte)Integer(v, site, t, 0, 255)); return; }
        if (t == typeof(float)) { assign((float)Number(v, site, t)); return; }
        if (t == typeof(double)) { assign(Number(v, site, t)); return; }
        if (t.IsEnum) { assign(Enum(v, t, site)); return; }
        if (t == typeof(Vector2)) { var a = Floats(v, site, t, 2, 2); assign(new Vector2(a[0], a[1])); return; }
        if (t == typeof(Vector3)) { var a = Floats(v, site, t, 3, 3); assign(new Vector3(a[0], a[1], a[2])); return; }
        if (t == typeof(Vector4)) { var a = Floats(v, site, t, 4, 4); assign(new Vector4(a[0], a[1], a[2], a[3])); return; }
        if (t == typeof(Quaternion)) { assign(ReadRotation(v, site)); return; }

        if (typeof(GameEvent).IsAssignableFrom(t)) { assign(ReadEvent(world, v, t, site, scope)); return; }
        // This must come before the plain object branch, which would otherwise take {"ref": …} as
        // a set of members to bind.
        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            ReadReference(v, t, site, scope, assign);
            return;
        }
        if (world.Resources.CanLoad(t))
        {
            if (v.ValueKind != JsonValueKind.String) throw Mismatch(site, v, t);
            var path = v.GetString()!;
            var loaded = world.Resources.Load(t, path);
            // A missing resource is only a warning: the field is set to null and the build goes
            // on.
            if (loaded is null)
            {
                world.Log.Warning($"{site.File}: object '{site.ObjectPath}', field '{site.Field}': no {t.Name} resource at '{path}'"
                    + NearNames.Hint(world.Resources.Suggest(path)));
            }
            assign(loaded);
            return;
        }
        if (t.IsArray)
        {
            var items = Items(v, site, t);
            var arr = Array.CreateInstance(t.GetElementType()!, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                // The lambda needs its own copy, since a deferred write runs after the loop, when
                // the shared i already equals items.Count.
                int index = i;
                Read(world, items[i], t.GetElementType()!, site.With($"[{i}]"), scope, x => arr.SetValue(x, index));
            }
            // Entries that are references may still be unset here; their deferred writes go into
            // this same array.
            assign(arr);
            return;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(v, site, t);
            var list = (IList)Activator.CreateInstance(t)!;
            var elem = t.GetGenericArguments()[0];
            // Fills the list to its full length first, so that a deferred write to list[index]
            // finds its slot. Value types need a default instance, because a List<int> refuses
            // null.
            for (int i = 0; i < items.Count; i++) list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
            for (int i = 0; i < items.Count; i++)
            {
                int index = i;
                Read(world, items[i], elem, site.With($"[{i}]"), scope, x => list[index] = x);
            }
            assign(list);
            return;
        }
        // Abstract types, interfaces and classes without a public parameterless constructor fall
        // through to the mismatch error.
        if (v.ValueKind == JsonValueKind.Object && !t.IsAbstract && !t.IsInterface && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null))
        {
            // The instance is held as object, so a struct stays in one box while Bind sets its
            // members. Guard covers only the constructor, as Bind locates its own errors.
            var inst = Guard(site, t, () => Activator.CreateInstance(t)!);
            foreach (var p in v.EnumerateObject()) Bind(world, inst, p.Name, p.Value, site.With(p.Name), scope);
            // Comes after the members are bound, because assigning a struct copies it out of its
            // box.
            assign(inst);
            return;
        }
        throw Mismatch(site, v, t);
    }

    /// <summary>
    /// Runs a reader and rethrows the listed exceptions as a scene error with its location; other
    /// exception types pass through unchanged.
    /// </summary>
    private static object Guard(FieldSite site, Type t, Func<object> read)
    {
        try { return read(); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or OverflowException or TargetInvocationException)
        {
            throw site.Error($"cannot read a {t.Name}: {(e.InnerException ?? e).Message}", e);
        }
    }

    /// <summary>
    /// Checks the written form at once but looks up the object later, since it may not have been
    /// built yet.
    /// </summary>
    private static void ReadReference(JsonElement v, Type t, FieldSite site, BuildScope scope, Action<object?> assign)
    {
        if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var refEl) || refEl.ValueKind != JsonValueKind.String)
            throw site.Error($"a reference to a {t.Name} is written {{\"ref\": \"path/of/object\"}}");
        string path = refEl.GetString()!;
        string? componentName = v.TryGetProperty("component", out var c) ? OptionalText(c, site, "component") : null;
        scope.Defer(() =>
        {
            var o = scope.Resolve(path, site);
            if (t == typeof(SceneObject)) { assign(o); return; }
            if (t == typeof(Transform)) { assign(o.Transform); return; }
            // Without a component name, the field's type selects the component. With one, the
            // runtime type's short name must match exactly and the component must also fit the
            // field.
            Component? comp = componentName is null
                ? o.GetComponent(t) as Component
                : o.Components.FirstOrDefault(x => x.GetType().Name == componentName && t.IsInstanceOfType(x));
            assign(comp ?? throw site.Error($"object '{path}' has no {componentName ?? t.Name} component"));
        });
    }

    /// <summary>
    /// Returns an event that has no calls yet; the deferred steps add them to this same instance.
    /// Shape errors are raised immediately, unknown targets and methods only when those steps run.
    /// </summary>
    private static GameEvent ReadEvent(World world, JsonElement v, Type t, FieldSite site, BuildScope scope)
    {
        var ev = (GameEvent)Activator.CreateInstance(t)!;
        if (v.ValueKind != JsonValueKind.Array) throw site.Error("an event is written as a list of calls {\"target\", \"component\", \"method\", \"arg\"}");
        int i = 0;
        foreach (var call in v.EnumerateArray())
        {
            var callSite = site.With($"[{i++}]");
            if (call.ValueKind != JsonValueKind.Object || !call.TryGetProperty("target", out var target) || !call.TryGetProperty("method", out var method))
                throw callSite.Error("an event call needs \"target\" and \"method\"");
            string? component = call.TryGetProperty("component", out var ce) ? OptionalText(ce, callSite, "component") : null;
            bool hasArg = call.TryGetProperty("arg", out var arg);
            string targetPath = OptionalText(target, callSite, "target") ?? "";
            string methodName = OptionalText(method, callSite, "method") ?? "";
            // Clone detaches the argument from its JsonDocument, so it can still be read in the
            // deferred step.
            var argCopy = hasArg ? arg.Clone() : default;
            scope.Defer(() =>
            {
                var targetObj = scope.Resolve(targetPath, callSite);
                object? argValue = null;
                if (hasArg)
                {
                    // With no component named, the method is looked up on the SceneObject itself.
                    var receiverType = component is null ? typeof(SceneObject) : targetObj.Components.FirstOrDefault(c => c.GetType().Name == component)?.GetType();
                    var parameter = receiverType?.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                        .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == 1)?.GetParameters()[0].ParameterType;
                    // Also reached when the named component is missing, because receiverType is
                    // then null.
                    if (parameter is null)
                        throw callSite.Error($"{component ?? "SceneObject"} on '{targetPath}' has no public method {methodName} taking one argument");
                    // The method's parameter decides the type: an arg of 1 becomes a float for a
                    // method that takes a float.
                    Read(world, argCopy, parameter, callSite, scope, x => argValue = x);
                }
                // Deferred a second time because an argument that is itself a reference is only
                // queued by the Read above. This step has to run after that one, or argValue would
                // still be null when the call is built.
                scope.Defer(() =>
                {
                    var pc = new PersistentCall(targetObj, component, methodName, argValue, hasArg);
                    // Validate returns the problem as text, or null when the call fits the event's
                    // argument type.
                    if (pc.Validate(ev.DynamicArgumentType) is { } problem) throw callSite.Error(problem);
                    ev.AddPersistent(pc);
                });
            });
        }
        return ev;
    }

    internal static Quaternion ReadRotation(JsonElement v, FieldSite site)
    {
        var a = Floats(v, site, typeof(Quaternion), 3, 4);
        // Three numbers are Euler angles; four are x, y, z, w and are scaled to unit length, so
        // [0, 0, 0, 2] becomes [0, 0, 0, 1].
        return a.Length == 3 ? EulerAngles.ToQuaternion(a[0], a[1], a[2]) : Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3]));
    }

    /// <summary>
    /// Reads a list of min to max numbers, both included. Three numbers for a Vector2 give "a
    /// Vector2 needs 2 numbers, not 3".
    /// </summary>
    internal static float[] Floats(JsonElement v, FieldSite site, Type t, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Array) throw Mismatch(site, v, t);
        int n = v.GetArrayLength();
        if (n < min || n > max) throw site.Error($"a {t.Name} needs {(min == max ? min.ToString() : $"{min} or {max}")} numbers, not {n}");
        var a = new float[n];
        int i = 0;
        foreach (var e in v.EnumerateArray()) a[i++] = (float)Number(e, site, t);
        return a;
    }

    /// <summary>Text or null, and anything else an error naming the key.</summary>
    internal static string? OptionalText(JsonElement v, FieldSite site, string key) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Null => null,
        _ => throw site.With(key).Error($"\"{key}\" must be text, not {Describe(v)}"),
    };

    private static List<JsonElement> Items(JsonElement v, FieldSite site, Type t) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToList() : throw Mismatch(site, v, t);

    /// <summary>
    /// Text is not converted: "5" in quotes is a mismatch.
    /// </summary>
    internal static double Number(JsonElement v, FieldSite site, Type t) =>
        v.ValueKind == JsonValueKind.Number ? v.GetDouble() : throw Mismatch(site, v, t);

    private static long Integer(JsonElement v, FieldSite site, Type t, long min, long max)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Mismatch(site, v, t);
        double d = v.GetDouble();
        // Judges the value, not its spelling: 3.0 and 1e3 pass for an int, 2.5 does not.
        if (d != Math.Floor(d) || d < min || d > max) throw site.Error($"{v.GetRawText()} is not a whole number a {t.Name} can hold");
        return (long)d;
    }

    private static object Enum(JsonElement v, Type t, FieldSite site)
    {
        // This method's name hides the Enum type inside the class, hence the System prefix.
        if (v.ValueKind == JsonValueKind.Number) return System.Enum.ToObject(t, (int)Integer(v, site, t, int.MinValue, int.MaxValue));
        // Names must match in case; a misspelt one gets an error that lists the valid names.
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse(t, v.GetString(), ignoreCase: false, out var e)) return e!;
        throw site.Error($"{v.GetRawText()} is not one of {t.Name}: {string.Join(", ", System.Enum.GetNames(t))}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a
    /// conditional expression.
    /// </summary>
    private static SceneFileException Mismatch(FieldSite site, JsonElement v, Type t) =>
        site.Error($"cannot read {Describe(v)} as {t.Name}");

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };
}
