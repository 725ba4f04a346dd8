/*
 * Turns the JSON of scene objects into object fields, components and bindings, and reports what it
 * cannot use through Problem instead of throwing. Components are built in two steps:
 * BuildComponent makes and attaches one at once and registers its id, then queues the reading of
 * its fields in _pass2. ApplyOverrides sends an override through the same BindFields, with
 * isComponentDef false. CheckClickCycles works on _buttonClicks, which BindClick fills from
 * _pass2, so it has to be called after the queued actions have run.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Senja.Core;

internal sealed partial class FileBuilder
{
    // The layers with a meaning of their own may be written by name.
    private static readonly Dictionary<string, int> LayerNames = typeof(Layers)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(int) && (int)f.GetRawConstantValue()! is >= 0 and <= 31)
        .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!, StringComparer.Ordinal);

    /// <summary>
    /// Keys that OverrideObject does not take for component type names: it handles "name" itself
    /// and ApplyObjectFields handles the others. A key added to ApplyObjectFields must be added
    /// here too, or an override that uses it is applied and then also reported as unexpected.
    /// </summary>
    private static readonly string[] OverrideObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];

    /// <summary>
    /// A key that is absent leaves the object's present value alone, which is why overrides can use
    /// this method as well. A bad value is reported and skipped, and the keys after it are still
    /// applied.
    /// </summary>
    private void ApplyObjectFields(SceneObject obj, JsonElement def, string path)
    {
        if (def.TryGetProperty("tag", out var tag))
        {
            At(tag);
            if (tag.ValueKind == JsonValueKind.String)
            {
                obj.Tag = tag.GetString()!;
            }
            else
            {
                Problem(path, "tag", $"expected the tag as text, found {Describe(tag)}");
            }
        }

        if (def.TryGetProperty("layer", out var layer))
        {
            At(layer);
            // The kind is tested first because TryGetInt32 throws on anything but a number; it
            // returns false for 2.5 or a number too large for an int. So 31 is accepted, while 32
            // fails here, is no string for the next branch, and ends as a problem. Names match
            // with exact case.
            if (layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out int l) && l is >= 0 and <= 31)
            {
                obj.Layer = l;
            }
            else if (layer.ValueKind == JsonValueKind.String && LayerNames.TryGetValue(layer.GetString()!, out int named))
            {
                obj.Layer = named;
            }
            else
            {
                Problem(path, "layer", $"expected a layer number from 0 to 31 or one of {string.Join(", ", LayerNames.Keys)}, found {Describe(layer)}");
            }
        }

        if (def.TryGetProperty("active", out var active))
        {
            At(active);
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                obj.SetActive(active.GetBoolean());
            }
            else
            {
                Problem(path, "active", $"expected true or false, found {Describe(active)}");
            }
        }

        // When ReadValue returns false the position stays as it was, and no problem is added here.
        // The same holds for rotation and scale below.
        if (def.TryGetProperty("position", out var pos) && ReadValue(pos, typeof(Vector3), path, "position", out var p))
        {
            obj.Transform.LocalPosition = (Vector3)p!;
        }

        if (def.TryGetProperty("rotation", out var rot) && ReadValue(rot, typeof(Quaternion), path, "rotation", out var r))
        {
            obj.Transform.LocalRotation = (Quaternion)r!;
        }

        if (def.TryGetProperty("scale", out var scale) && ReadValue(scale, typeof(Vector3), path, "scale", out var s))
        {
            obj.Transform.LocalScale = (Vector3)s!;
        }
    }

    private void BuildComponents(SceneObject obj, JsonElement comps, string path)
    {
        At(comps);
        if (comps.ValueKind != JsonValueKind.Array)
        {
            Problem(path, "components", $"expected a list of components [ ... ], found {Describe(comps)}");
            return;
        }

        // A component that fails is left out and the loop goes on, so one run can report the
        // problems of several components.
        foreach (var def in comps.EnumerateArray())
        {
            BuildComponent(obj, def, path);
        }
    }

    private void BuildComponent(SceneObject obj, JsonElement def, string path)
    {
        At(def);
        if (def.ValueKind != JsonValueKind.Object)
        {
            Problem(path, "components", $"a component must be written as {{ \"type\": ..., fields }}, found {Describe(def)}");
            return;
        }

        if (!def.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
        {
            Problem(path, "components", "a component needs \"type\": the name of its class");
            return;
        }

        At(typeEl);
        string typeName = typeEl.GetString()!;
        if (!_loader.Types.TryResolve(typeName, out var type, out string error))
        {
            Problem(path, typeName, error);
            return;
        }

        var shape = TypeShape.For(type);
        Component component;
        try
        {
            // Nothing has been attached or registered yet, so a constructor that throws leaves no
            // trace on the object. The inner exception's message is preferred because reflection
            // wraps what the called code threw in an exception of its own.
            component = (Component)shape.Factory!();
        }
        catch (Exception e)
        {
            // Whatever a class's own code throws while being made or set becomes a problem of the file.
            Problem(path, typeName, $"the component could not be made: {e.InnerException?.Message ?? e.Message}");
            return;
        }

        obj.AddComponentDetached(component);
        _defs[component] = def;
        RegisterId(def, component, path);
        if (def.TryGetProperty("enabled", out var enabled))
        {
            At(enabled);
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                component.EnableSilently(enabled.GetBoolean());
            }
            else
            {
                Problem(path, typeName + ".enabled", $"expected true or false, found {Describe(enabled)}");
            }
        }

        if (def.TryGetProperty("onClick", out var onClick))
        {
            BuildClickBindings(obj, component, onClick, path, typeName);
        }

        // Waits because a field can name an id defined further down: an event listener, for one,
        // looks up its target while the fields are bound. The queued action keeps the JSON
        // element, so the JsonDocument behind it must not be disposed before the action has run.
        _pass2.Add(() => BindFields(component, shape, typeName, def, path, isComponentDef: true));
    }

    /// <summary>Binds every key of <paramref name="fields"/> onto the members of <paramref name="target"/>.</summary>
    private void BindFields(object target, TypeShape shape, string label, JsonElement fields, string path, bool isComponentDef)
    {
        // Names seen in this object sit on a shared stack above its start (nested plain data stacks its own on top).
        int start = _seenNames.Count;
        // With "speed" and "shape" already seen in the outer object, an object nested in "shape"
        // starts at 2. Its own "speed" is searched from 2 on, so it is no duplicate, and the list
        // is cut back to two names afterwards. The finally keeps the outer object's names right
        // even when binding throws.
        try
        {
            foreach (var p in fields.EnumerateObject())
            {
                BindField(target, shape, label, p, path, isComponentDef, start);
            }
        }
        finally
        {
            _seenNames.RemoveRange(start, _seenNames.Count - start);
        }
    }

    /// <summary>
    /// Tries the special keys first and treats what remains as a member of the target's class. The
    /// order matters: a key handled by an earlier case returns before the member lookup, which
    /// would otherwise report it as an unknown field or set it a second way.
    /// </summary>
    private void BindField(object target, TypeShape shape, string label, JsonProperty p, string path, bool isComponentDef, int seenFrom)
    {
        At(p.Value);
        string name = p.Name;
        string field = label + "." + name;
        // JsonElement lists a repeated key twice, so the check has to be made here. The first
        // value is kept and the second only reported.
        if (_seenNames.IndexOf(name, seenFrom) >= 0)
        {
            Problem(path, field, $"\"{name}\" is written twice");
            return;
        }

        _seenNames.Add(name);
        // BuildComponent has already dealt with these four keys. In an override they are not
        // skipped: "enabled", and "onClick" on a Button, have their own cases below, and the
        // others go on to the member lookup.
        if (isComponentDef && name is "type" or "id" or "enabled" or "onClick")
        {
            return;
        }

        if (!isComponentDef && target is Button overridden && name == "onClick")
        {
            // In an override, click bindings are added to the template's own.
            BuildClickBindings(overridden.SceneObject, overridden, p.Value, path, label);
            return;
        }

        if (!isComponentDef && target is Component c && name == "enabled")
        {
            if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                c.EnableSilently(p.Value.GetBoolean());
            }
            else
            {
                Problem(path, field, $"expected true or false, found {Describe(p.Value)}");
            }

            return;
        }

        // Holds for a component's own definition only; in an override the name of an event goes on
        // to the member lookup. FindEvent accepts just public Action events declared by a subclass
        // of Component, so other events are not bound here either.
        if (isComponentDef && target is Component source && EventBinding.FindEvent(source.GetType(), name) is { } ev)
        {
            BuildEventBindings(source, ev.Name, p.Value, path, field);
            return;
        }

        if (!shape.Members.TryGetValue(name, out var member))
        {
            string why = shape.Skipped.TryGetValue(name, out var reason)
                ? $"{shape.Type.Name}.{name} {reason}"
                : $"{shape.Type.Name} has no field \"{name}\"" + NameHints.Suggest(NameHints.Nearest(name, shape.Members.Keys));
            Problem(path, field, why);
            return;
        }

        if (!ReadValue(p.Value, member.Type, path, field, out var value))
        {
            return;
        }

        // A setter can run the component's own code and throw. That becomes a problem of this
        // field, and BindFields goes on with the next key.
        try
        {
            member.Set(target, value);
        }
        catch (Exception e)
        {
            Problem(path, field, $"the value was refused: {e.InnerException?.Message ?? e.Message}");
        }
    }

    private void ApplyOverrides(SceneObject root, CompiledTemplate template, JsonElement overrides, string path)
    {
        At(overrides);
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            Problem(path, "overrides", $"expected {{ \"id or component type\": {{ fields }} }}, found {Describe(overrides)}");
            return;
        }

        foreach (var p in overrides.EnumerateObject())
        {
            At(p.Value);
            string field = "overrides." + p.Name;
            // An id wins over a type name. If the template gives the id "Gun" to an inner object
            // and its root also has a Gun component, the key "Gun" means the inner object. The
            // type is tried on the root alone, so a component deeper down is reached by its id or
            // through its object's override.
            object? target = template.Locations.TryGetValue(p.Name, out var loc) ? CompiledTemplate.Locate(root, loc) : null;
            if (target is null && _loader.Types.TryResolve(p.Name, out var type, out _))
            {
                target = root.GetComponent(type);
            }

            if (target is null)
            {
                var known = template.Locations.Keys.Concat(root.Components.Select(c => c.GetType().Name));
                Problem(path, field, $"the template \"{template.Name}\" has no id \"{p.Name}\" and its root has no component of that type" + NameHints.Suggest(NameHints.Nearest(p.Name, known)));
                continue;
            }

            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                Problem(path, field, $"expected {{ fields }}, found {Describe(p.Value)}");
                continue;
            }

            if (target is Component c)
            {
                // The shape comes from the component found, not from the key, since a key that is
                // an id says nothing about the class.
                BindFields(c, TypeShape.For(c.GetType()), c.GetType().Name, p.Value, path, isComponentDef: false);
            }
            else
            {
                OverrideObject((SceneObject)target, p.Value, path);
            }
        }
    }

    // An override of an inner object: its own fields, and its components by type name.
    private void OverrideObject(SceneObject obj, JsonElement value, string path)
    {
        // Built before "name" is applied, so problems in this override show the name the object
        // had until now, even when the override renames it.
        string objPath = path + "/" + obj.Name;
        At(value);
        if (value.TryGetProperty("name", out var name))
        {
            At(name);
            if (name.ValueKind == JsonValueKind.String)
            {
                obj.Name = name.GetString()!;
            }
            else
            {
                Problem(objPath, "name", $"expected the object's name as text, found {Describe(name)}");
            }
        }

        ApplyObjectFields(obj, value, objPath);
        foreach (var p in value.EnumerateObject())
        {
            if (Array.IndexOf(OverrideObjectKeys, p.Name) >= 0)
            {
                continue;
            }

            At(p.Value);

            // Unlike the keys of ApplyOverrides, these are never looked up as ids. An unknown
            // type, a type this object lacks and a value that is no object all end in the same
            // problem below.
            Component? c = _loader.Types.TryResolve(p.Name, out var type, out _) ? obj.GetComponent(type) : null;
            if (c is null || p.Value.ValueKind != JsonValueKind.Object)
            {
                var known = OverrideObjectKeys.Concat(obj.Components.Select(k => k.GetType().Name));
                Problem(objPath, p.Name, $"expected one of {string.Join(", ", OverrideObjectKeys)} or a component type of this object with {{ fields }}" + NameHints.Suggest(NameHints.Nearest(p.Name, known)));
                continue;
            }

            BindFields(c, TypeShape.For(c.GetType()), c.GetType().Name, p.Value, objPath, isComponentDef: false);
        }
    }

    private void BuildClickBindings(SceneObject obj, Component component, JsonElement onClick, string path, string typeName)
    {
        At(onClick);
        string field = typeName + ".onClick";
        if (component is not Button button)
        {
            Problem(path, field, "onClick belongs on a Button");
            return;
        }

        if (onClick.ValueKind != JsonValueKind.Array)
        {
            Problem(path, field, $"expected a list [ {{ \"ref\": id, \"method\": name }} ], found {Describe(onClick)}");
            return;
        }

        int i = 0;
        foreach (var entry in onClick.EnumerateArray())
        {
            // The binding is attached now and gets its target later, when ids further down the
            // file are known. Until BindClick has run, and for good if it fails, Target and Method
            // stay unset.
            var binding = new ClickBinding { Button = button };
            obj.AddComponentDetached(binding);
            // Formed outside the queued action on purpose: inside it, i would be read after the
            // loop had ended, and each entry would report the same index.
            string entryField = $"{field}[{i++}]";
            _pass2.Add(() => BindClick(binding, entry, path, entryField));
        }
    }

    private void BindClick(ClickBinding binding, JsonElement entry, string path, string field)
    {
        if (ResolveMethod(entry, path, field) is not var (c, method))
        {
            return;
        }

        binding.Target = c;
        binding.Method = method;
        // Only a click that sets off another button's click can lead back to its start, so just
        // these are kept for CheckClickCycles.
        if (c is Button && method == nameof(Button.Click))
        {
            _buttonClicks.Add((binding, entry, path, field));
        }
    }

    // Listeners of a component's event, bound as a button's clicks are: one binding per entry.
    private void BuildEventBindings(Component source, string eventName, JsonElement listeners, string path, string field)
    {
        if (listeners.ValueKind != JsonValueKind.Array)
        {
            Problem(path, field, $"expected a list [ {{ \"ref\": id, \"method\": name }} ], found {Describe(listeners)}");
            return;
        }

        int i = 0;
        foreach (var entry in listeners.EnumerateArray())
        {
            // The index advances for a failed entry too, so field[2] is the third entry as
            // written. The target is resolved at once, because this already runs from the queued
            // BindFields.
            if (ResolveMethod(entry, path, $"{field}[{i++}]") is var (target, method))
            {
                source.SceneObject.AddComponentDetached(new EventBinding { Source = source, Event = eventName, Target = target, Method = method });
            }
        }
    }

    // The component and method an entry { "ref": id, "method": name } calls, or null with the problem reported.
    private (Component Target, string Method)? ResolveMethod(JsonElement entry, string path, string field)
    {
        At(entry);
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("ref", out var refEl) || refEl.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("method", out var methodEl) || methodEl.ValueKind != JsonValueKind.String)
        {
            Problem(path, field, $"expected {{ \"ref\": id, \"method\": name }}, found {Describe(entry)}");
            return null;
        }

        string id = refEl.GetString()!;
        string method = methodEl.GetString()!;
        var target = Resolve(id);
        if (target is null)
        {
            Problem(path, field, $"missing reference: no object or component has the id \"{id}\" in this file" + HintFor(id));
            return null;
        }

        // An id of a component allows that component alone. An id of an object allows its
        // components in order, and the first with a matching method is taken; the bindings are
        // left out because they are components of the same object.
        var candidates = target is Component one ? [one] : ((SceneObject)target).Components.Where(c => c is not ClickBinding and not EventBinding).ToList();
        foreach (var c in candidates)
        {
            if (ClickBinding.FindMethod(c.GetType(), method) is not null)
            {
                return (c, method);
            }
        }

        var names = candidates.SelectMany(c => ClickBinding.MethodNames(c.GetType())).Distinct();
        Problem(path, field, $"{DescribeTarget(target)} has no public method \"{method}\" without arguments" + NameHints.Suggest(NameHints.Nearest(method, names)));
        return null;
    }

    /// <summary>
    /// Reports each click binding of this file that clicks a button whose clicks lead back to the
    /// first one (through any bindings in <paramref name="roots"/> and below): such a click would never end.
    /// </summary>
    public void CheckClickCycles(IEnumerable<SceneObject> roots)
    {
        if (_buttonClicks.Count == 0)
        {
            return;
        }

        // Maps each button to the buttons its click bindings click. It is gathered from whole
        // object trees, not from _buttonClicks, because a circle may pass through bindings that
        // are not recorded there.
        var clicks = new Dictionary<Button, List<Button>>();
        var stack = new Stack<SceneObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            foreach (var c in o.Components)
            {
                if (c is ClickBinding { Button: { } from, Target: Button to, Method: nameof(Button.Click) })
                {
                    if (!clicks.TryGetValue(from, out var targets))
                    {
                        clicks[from] = targets = [];
                    }

                    targets.Add(to);
                }
            }

            foreach (var child in o.Transform.Children)
            {
                stack.Push(child.SceneObject);
            }
        }

        var reported = new HashSet<Button>();
        foreach (var (binding, entry, path, field) in _buttonClicks)
        {
            var start = binding.Button!;
            // For A clicking B and B clicking A, the first binding starts at A and the path from B
            // back is [B, A]. Both are marked as reported, so the second binding, starting at B,
            // is skipped and the circle is reported once. A button that clicks itself gives [A], a
            // path of one.
            if (reported.Contains(start) || PathBetween(clicks, (Button)binding.Target!, start) is not { } back)
            {
                continue;
            }

            reported.UnionWith(back);
            At(entry);
            var chain = back.Prepend(start).Select(b => "\"" + b.SceneObject.Path + "\"");
            Problem(path, field, (back.Count == 1 ? "the button's onClick clicks the button itself" : $"the buttons click each other in a circle ({string.Join(" → ", chain)})")
                + ", so a click would never end; bind onClick to the method that does the work instead of to Click");
        }
    }

    // The buttons from from to to along click bindings (both ends included), or null when to cannot be reached.
    private static List<Button>? PathBetween(Dictionary<Button, List<Button>> clicks, Button from, Button to)
    {
        // Holds for each button reached the one it was reached from, with null for the start. It
        // also marks buttons as visited: TryAdd refuses a known one, so the search ends even when
        // the clicks run in circles.
        var came = new Dictionary<Button, Button?> { [from] = null };
        var queue = new Queue<Button>([from]);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (b == to)
            {
                // Walks back from the goal, inserting at the front. With B clicking C and C
                // clicking A, a search from B to A inserts A, C and B in turn and returns [B, C,
                // A].
                var path = new List<Button>();
                for (Button? at = b; at is not null; at = came[at])
                {
                    path.Insert(0, at);
                }

                return path;
            }

            foreach (var next in clicks.GetValueOrDefault(b) ?? [])
            {
                if (came.TryAdd(next, b))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }
}
