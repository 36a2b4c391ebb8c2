/*
 * Turns the JSON of one template or scene file into a tree of GameObjects. BuildTemplate and
 * BuildScene hand entries to BuildEntry, which creates an object or lets BuildInstance copy
 * another template, and recurses through BuildChildren. AddComponents and OverrideComponents queue
 * field values in _pending, and ReadFieldsAndValidate reads them once the tree stands. Errors
 * collect in the shared ReadContext, whose path is pushed and popped in step with the JSON, and
 * building goes on after most of them so that one load can report many. The fields hold the state
 * of one file, so a builder serves a single build.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Builds an object template or a scene from its file, outside any scene, in two passes: first the whole tree
/// (objects, components, copies of nested templates with their structural overrides), then every field value,
/// so that a field can refer to any object of the file by its path.
/// </summary>
internal sealed partial class TemplateBuilder : IReferenceScope
{
    /// <summary>
    /// These lists serve CheckKeys twice, as the allowed keys and as the candidates for its
    /// suggestions. A new key needs a place here as well as code that reads it, or it is applied
    /// and still reported as unknown. The "kind" of an object file is missing on purpose: CheckKeys
    /// lets it pass at the file's root alone.
    /// </summary>
    private static readonly string[] _objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] _instanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "addComponents", "overrides", "children"];
    private static readonly string[] _overrideKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "addComponents", "children"];
    private static readonly string[] _sceneKeys = ["kind", "name", "roots"];

    private readonly ResourceStore _store;
    private readonly ReadContext _ctx;
    private readonly string _fileName;
    /// <summary>
    /// Filled in the first pass in the order the tree is built and read in that same order. One
    /// component can be queued more than once, for instance when two override entries pick it.
    /// </summary>
    private readonly List<Pending> _pending = new();
    /// <summary>
    /// Set for a template and null for a scene, which is how Find tells the two apart. It is
    /// assigned as soon as the root object exists, before its children do.
    /// </summary>
    private GameObject? _root;
    private List<GameObject>? _sceneRoots;

    /// <summary>Field values of one component, read in the second pass at the JSON path they came from.</summary>
    private readonly record struct Pending(Component target, JsonElement json, object[] path);

    public TemplateBuilder(ResourceStore store, ReadContext ctx, string fileName)
    {
        _store = store;
        _ctx = ctx;
        _fileName = fileName;
    }

    /// <summary>A file of kind "object": its top level is the root object (or an instance of another template).</summary>
    public GameObject? BuildTemplate(JsonElement file)
    {
        // The file's element must be a JSON object here, because TryGetProperty throws on any
        // other kind.
        if (file.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String && n.GetString() != _fileName)
            _ctx.Add(ContentSeverity.Warning, "name", $"the root of a template takes its file's name '{_fileName}'; \"{n.GetString()}\" is ignored");
        GameObject? root = BuildEntry(file, null, parentIsUi: false, isFileRoot: true);
        if (root is null) return null;
        // A plain root was created under this name already, but the copy of another template was
        // not, so the name is set for both. A root is returned even when errors were reported;
        // null means that the top level gave no object at all.
        root.name = _fileName;
        ReadFieldsAndValidate();
        return root;
    }

    /// <summary>A file of kind "scene": "roots" lists the root objects in scene order.</summary>
    public SceneAsset? BuildScene(JsonElement file)
    {
        CheckKeys(file, _sceneKeys, "a scene");
        string name = _fileName;
        if (file.TryGetProperty("name", out JsonElement n))
        {
            _ctx.path.Push("name");
            if (n.ValueKind == JsonValueKind.String && n.GetString()!.Length > 0) name = n.GetString()!;
            else ValueReader.Wrong(_ctx, n, "the scene's name");
            _ctx.path.Pop();
        }
        // The SceneAsset keeps this very list, and Find searches it during the second pass. If
        // "roots" is not a list, the error is reported and the scene comes out empty.
        _sceneRoots = new List<GameObject>();
        if (!file.TryGetProperty("roots", out JsonElement roots))
        {
            _ctx.Error("a scene needs \"roots\": the list of its root objects");
            return null;
        }
        _ctx.path.Push("roots");
        if (roots.ValueKind != JsonValueKind.Array) ValueReader.Wrong(_ctx, roots, "a list of objects");
        else
        {
            int i = 0;
            foreach (JsonElement r in roots.EnumerateArray())
            {
                // The index counts entries of the JSON, not objects built: when the second entry
                // fails, the third is still reported under index 2, although it becomes the second
                // root.
                _ctx.path.Push(i++);
                GameObject? go = BuildEntry(r, null, parentIsUi: false, isFileRoot: false);
                if (go is not null) _sceneRoots.Add(go);
                _ctx.path.Pop();
            }
        }
        _ctx.path.Pop();
        ReadFieldsAndValidate();
        return new SceneAsset(name, _sceneRoots);
    }

    // ----- first pass: the tree --------------------------------------------------------------------

    private GameObject? BuildEntry(JsonElement e, Transform? parent, bool parentIsUi, bool isFileRoot)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            ValueReader.Wrong(_ctx, e, "an object {\"name\": ..., \"components\": [...]}");
            return null;
        }
        // The presence of the key decides, whatever its value, so "template": null also goes to
        // BuildInstance and is reported there. The parent's interface state is not passed on,
        // since a copy brings its own kind of transform.
        if (e.TryGetProperty("template", out _)) return BuildInstance(e, parent, isFileRoot);

        CheckKeys(e, _objectKeys, "an object", isFileRoot);
        // The kind of transform is chosen when the object is created, so the component list has to
        // be looked at beforehand. A child of an interface object becomes one without listing a
        // RectTransform itself.
        bool ui = parentIsUi || DeclaresRect(e);
        string name = isFileRoot ? _fileName : "GameObject";
        GameObject go = ui ? GameObject.CreateUiTemplate(name) : GameObject.CreateTemplate(name);
        Attach(go, parent);
        if (isFileRoot)
        {
            _root = go;
            // The store receives the root while it still lacks its values, components and
            // children, so Publish cannot count on any of them.
            _store.Publish(go);
        }
        ApplyObjectValues(go, e, readName: !isFileRoot);
        if (e.TryGetProperty("components", out JsonElement components)) AddComponents(go, components, "components");
        if (e.TryGetProperty("children", out JsonElement children)) BuildChildren(go, children);
        return go;
    }

    /// <summary>An entry with "template": a copy of that template, with overrides and extra children.</summary>
    private GameObject? BuildInstance(JsonElement e, Transform? parent, bool isFileRoot)
    {
        CheckKeys(e, _instanceKeys, "a template entry", isFileRoot);
        JsonElement t = e.GetProperty("template");
        _ctx.path.Push("template");
        GameObject? source = null;
        if (t.ValueKind != JsonValueKind.String || t.GetString()!.Length == 0) ValueReader.Wrong(_ctx, t, "the resource path of a template");
        else source = _store.LoadTemplateForNesting(t.GetString()!, _ctx);
        _ctx.path.Pop();
        // A template that did not load drops the whole entry: its overrides and extra children are
        // not read, and errors inside them stay unreported until the template loads.
        if (source is null) return null;

        // The changes below go to a copy, so the loaded template stays as the store returned it
        // and can serve other entries.
        GameObject copy = Instantiator.CopyDetached(source);
        Attach(copy, parent);
        if (isFileRoot)
        {
            _root = copy;
            _store.Publish(copy);
        }
        // A source was found, so the value is known to be a non-empty string.
        string templatePath = t.GetString()!;
        // The entry's own values and extra children come before "overrides", so an override path
        // can also name a child that this entry adds.
        ApplyOverride(copy, e, templatePath, "", readName: !isFileRoot);
        if (e.TryGetProperty("overrides", out JsonElement overrides))
        {
            _ctx.path.Push("overrides");
            if (overrides.ValueKind != JsonValueKind.Object) ValueReader.Wrong(_ctx, overrides, "an object of child paths {\"Body/Sword\": {...}}");
            else
            {
                foreach (JsonProperty p in overrides.EnumerateObject())
                {
                    _ctx.path.Push(p.Name);
                    // Paths are resolved one after the other against the current names. If an
                    // earlier override renames 'Body' to 'Torso', a later one must say
                    // 'Torso/Sword', because 'Body/Sword' is no longer found.
                    GameObject? node = FindBelow(copy, p.Name, templatePath);
                    if (node is not null)
                    {
                        if (p.Value.ValueKind != JsonValueKind.Object) ValueReader.Wrong(_ctx, p.Value, "an object of overrides {\"active\": false, ...}");
                        else
                        {
                            CheckKeys(p.Value, _overrideKeys, "an override");
                            ApplyOverride(node, p.Value, templatePath, p.Name, readName: true);
                        }
                    }
                    _ctx.path.Pop();
                }
            }
            _ctx.path.Pop();
        }
        return copy;
    }

    /// <summary>The values an instance entry or an override block may change on an object of a copied template.</summary>
    private void ApplyOverride(GameObject node, JsonElement e, string templatePath, string nodePath, bool readName)
    {
        ApplyObjectValues(node, e, readName);
        // Existing components are picked before new ones are attached, so an index such as
        // 'AudioSource#1' does not count what "addComponents" of the same block brings.
        if (e.TryGetProperty("components", out JsonElement components)) OverrideComponents(node, components, templatePath, nodePath);
        if (e.TryGetProperty("addComponents", out JsonElement added)) AddComponents(node, added, "addComponents");
        if (e.TryGetProperty("children", out JsonElement children)) BuildChildren(node, children);
    }

    private void BuildChildren(GameObject go, JsonElement children)
    {
        _ctx.path.Push("children");
        if (children.ValueKind != JsonValueKind.Array) ValueReader.Wrong(_ctx, children, "a list of objects");
        else
        {
            int i = 0;
            // Asks the object itself and not its JSON, so children added below a copied interface
            // object become interface objects too.
            bool ui = go.transform is RectTransform;
            foreach (JsonElement c in children.EnumerateArray())
            {
                _ctx.path.Push(i++);
                // The result can be dropped, because BuildEntry has already attached the child to
                // the parent it was given.
                BuildEntry(c, go.transform, ui, isFileRoot: false);
                _ctx.path.Pop();
            }
        }
        _ctx.path.Pop();
    }

    /// <summary>
    /// Sets both ends of the link, which must agree: path lookups walk down through children, while
    /// parentInternal leads up and is null for a root. New children go to the end, so they follow
    /// those a copied template already has.
    /// </summary>
    private static void Attach(GameObject go, Transform? parent)
    {
        if (parent is null) return;
        go.transform.parentInternal = parent;
        parent.children.Add(go.transform);
    }

    /// <summary>An object whose components list a RectTransform is an interface object, and so are its children.</summary>
    private static bool DeclaresRect(JsonElement e)
    {
        // A mere look ahead that reports nothing: a malformed list counts as having no
        // RectTransform, and AddComponents reports it later. The two spellings below must match
        // exactly.
        if (!e.TryGetProperty("components", out JsonElement list) || list.ValueKind != JsonValueKind.Array) return false;
        foreach (JsonElement c in list.EnumerateArray())
            if (c.ValueKind == JsonValueKind.Object && c.TryGetProperty("type", out JsonElement t) && t.ValueKind == JsonValueKind.String &&
                t.GetString() is "RectTransform" or "Engine.RectTransform") return true;
        return false;
    }

    private void ApplyObjectValues(GameObject go, JsonElement e, bool readName)
    {
        // Touches nothing but the values the JSON names, which lets the same code fill a new
        // object and override a copied one. Unknown keys pass through silently, since CheckKeys
        // has reported them. With readName false a "name" matches no case and is ignored, because
        // a template's root is named after its file.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            _ctx.path.Push(p.Name);
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name" when readName:
                    if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0)
                    {
                        go.name = v.GetString()!;
                        if (go.name.Contains('/', StringComparison.Ordinal))
                            _ctx.Warning($"the name '{go.name}' holds a '/', so no path can reach this object");
                    }
                    else ValueReader.Wrong(_ctx, v, "a name");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) go.tag = v.GetString()!;
                    else ValueReader.Wrong(_ctx, v, "a tag name");
                    break;
                case "layer":
                    ReadLayer(go, v);
                    break;
                case "active":
                    if (ValueReader.TryRead(_ctx, v, typeof(bool), null, out object? active)) go.SetActiveFlagSilently((bool)active!);
                    break;
                case "position":
                    if (ValueReader.TryRead(_ctx, v, typeof(Vector3), null, out object? pos)) go.transform.localPosition = (Vector3)pos!;
                    break;
                case "rotation":
                    if (ValueReader.TryRead(_ctx, v, typeof(Quaternion), null, out object? rot)) go.transform.localRotation = (Quaternion)rot!;
                    break;
                case "scale":
                    ReadScale(go, v);
                    break;
            }
            _ctx.path.Pop();
        }
    }

    private void ReadLayer(GameObject go, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            int layer = LayerMask.NameToLayer(v.GetString()!);
            if (layer >= 0) go.layer = layer;
            else _ctx.Error($"unknown layer '{v.GetString()}'" + Suggest.DidYouMean(v.GetString()!, ValueReader.LayerNames()));
            return;
        }
        // An index of 32 or 2.5 fails this test and ends at the general message below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int index) && index is >= 0 and <= 31)
        {
            go.layer = index;
            return;
        }
        ValueReader.Wrong(_ctx, v, "a layer name (\"Enemy\") or an index from 0 to 31");
    }

    /// <summary>[x, y, z], or one number for a uniform scale.</summary>
    private void ReadScale(GameObject go, JsonElement v)
    {
        Vector3 s;
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (!ValueReader.TryRead(_ctx, v, typeof(float), null, out object? f)) return;
            s = new Vector3((float)f!);
        }
        else if (ValueReader.TryRead(_ctx, v, typeof(Vector3), null, out object? vec)) s = (Vector3)vec!;
        else return;
        // The warning does not reject the value: [1, 0, 1] is reported and still applied.
        if (s.X == 0f || s.Y == 0f || s.Z == 0f) _ctx.Warning("a scale of 0 makes the object flat or invisible");
        go.transform.localScale = s;
    }

    private void AddComponents(GameObject go, JsonElement list, string key)
    {
        _ctx.path.Push(key);
        if (list.ValueKind != JsonValueKind.Array)
        {
            ValueReader.Wrong(_ctx, list, "a list of components [{\"type\": \"Name\", ...}]");
            _ctx.path.Pop();
            return;
        }
        int i = 0;
        bool rectSeen = false;
        foreach (JsonElement c in list.EnumerateArray())
        {
            _ctx.path.Push(i++);
            Type? type = ComponentType(c, allowIndex: false, out _);
            // ComponentType has already reported the error, so the entry is skipped and the rest
            // of the list goes on.
            if (type is null) { }
            else if (typeof(Transform).IsAssignableFrom(type))
            {
                // An interface object already has its RectTransform as its transform, so listing
                // one creates nothing and merely queues its field values. A second one in the same
                // list is an error, as is one on an object with a plain transform.
                if (type == typeof(RectTransform) && go.transform is RectTransform && !rectSeen)
                {
                    rectSeen = true;
                    _pending.Add(new Pending(go.transform, c, _ctx.path.Snapshot()));
                }
                else if (type == typeof(RectTransform))
                    _ctx.ErrorAt("type", rectSeen ? "an object has one RectTransform" : "only an object built here can become an interface object");
                else _ctx.ErrorAt("type", "the transform is set by the object's \"position\", \"rotation\" and \"scale\"");
            }
            else if (type.IsAbstract) _ctx.ErrorAt("type", $"{type.Name} is abstract; name one of its concrete classes");
            else
            {
                Component? component = Create(type);
                if (component is not null)
                {
                    go.AttachLoaded(component);
                    // The component is attached now with its default values and gets its fields in
                    // the second pass. By then the live path has moved on, so a snapshot is kept
                    // to report errors at the right place.
                    _pending.Add(new Pending(component, c, _ctx.path.Snapshot()));
                }
            }
            _ctx.path.Pop();
        }
        _ctx.path.Pop();
    }

    /// <summary>"components" of an instance: field values for components the template already has, picked by type ("AudioSource#1").</summary>
    private void OverrideComponents(GameObject node, JsonElement list, string templatePath, string nodePath)
    {
        _ctx.path.Push("components");
        if (list.ValueKind != JsonValueKind.Array)
        {
            ValueReader.Wrong(_ctx, list, "a list of component overrides [{\"type\": \"Name\", ...}]");
            _ctx.path.Pop();
            return;
        }
        int i = 0;
        foreach (JsonElement c in list.EnumerateArray())
        {
            _ctx.path.Push(i++);
            Type? type = ComponentType(c, allowIndex: true, out int index);
            if (type is not null)
            {
                Component? target = null;
                int seen = 0;
                // With two audio sources, 'AudioSource#1' passes over the first, where seen is 0,
                // and takes the second; without '#' the index is 0 and the first is taken.
                // Components of derived classes count as well, and an abstract base will do, since
                // nothing is created. When no component matches the index, seen ends as the number
                // of matches, which the error below uses.
                foreach (Component existing in node.components)
                    if (type.IsInstanceOfType(existing) && seen++ == index)
                    {
                        target = existing;
                        break;
                    }
                if (target is null)
                {
                    string where = nodePath.Length == 0 ? " at its root" : $" at '{nodePath}'";
                    _ctx.ErrorAt("type", seen == 0
                        ? $"the template '{templatePath}' has no {type.Name} component{where} to override; use \"addComponents\" to add one"
                        : $"the template '{templatePath}' has {seen} {type.Name} component{(seen == 1 ? "" : "s")}{where}; #{index} is out of range");
                }
                else if (target is Transform && target is not RectTransform)
                    _ctx.ErrorAt("type", "the transform is set by \"position\", \"rotation\" and \"scale\"");
                else _pending.Add(new Pending(target, c, _ctx.path.Snapshot()));
            }
            _ctx.path.Pop();
        }
        _ctx.path.Pop();
    }

    /// <summary>
    /// Gives null only after reporting why, so callers can skip the entry without a message of
    /// their own. The index is 0 unless the name ends in '#' and a number.
    /// </summary>
    private Type? ComponentType(JsonElement c, bool allowIndex, out int index)
    {
        index = 0;
        if (c.ValueKind != JsonValueKind.Object)
        {
            ValueReader.Wrong(_ctx, c, "a component {\"type\": \"Name\", ...}");
            return null;
        }
        if (!c.TryGetProperty("type", out JsonElement t))
        {
            _ctx.Error("a component needs \"type\": the name of its class");
            return null;
        }
        _ctx.path.Push("type");
        // The finally block takes "type" off the path again on each of the early returns.
        try
        {
            if (t.ValueKind != JsonValueKind.String || t.GetString()!.Length == 0)
            {
                ValueReader.Wrong(_ctx, t, "the name of a component class");
                return null;
            }
            string name = t.GetString()!;
            int hash = name.LastIndexOf('#');
            if (hash >= 0)
            {
                if (!allowIndex)
                {
                    _ctx.Error($"'{name}': '#' picks among existing components, which only an instance's \"components\" do");
                    return null;
                }
                // NumberStyles.None accepts digits alone, so 'AudioSource#', 'AudioSource#-1' and
                // 'AudioSource# 1' are errors and the index cannot be negative. 'AudioSource#1'
                // gives index 1 and leaves 'AudioSource' to be resolved.
                if (!int.TryParse(name.AsSpan(hash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
                {
                    _ctx.Error($"'{name}': after '#' comes the index of the component (0 for the first)");
                    return null;
                }
                name = name[..hash];
            }
            Type? type = ContentTypes.Resolve(name, typeof(Component), "component", out string? error);
            if (type is null) _ctx.Error(error!);
            return type;
        }
        finally
        {
            _ctx.path.Pop();
        }
    }

    private Component? Create(Type type)
    {
        // A constructor that throws becomes a content error and does not end the load. Reflection
        // wraps its exception, so the useful message is in InnerException. A non-public
        // constructor without parameters is accepted.
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            _ctx.ErrorAt("type", $"creating a {type.Name} failed: {e.InnerException?.Message}");
        }
        catch (MissingMethodException)
        {
            _ctx.ErrorAt("type", $"{type.Name} has no constructor without parameters");
        }
        return null;
    }

    private void CheckKeys(JsonElement e, string[] allowed, string what, bool isFileRoot = false)
    {
        HashSet<string>? seen = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            // Tested before the allowed keys are let through, so a known key given twice is
            // reported as well.
            if (!seen.Add(p.Name)) _ctx.ErrorAt(p.Name, $"'{p.Name}' appears twice");
            // The comparison is case-sensitive: 'Name' is an unknown key, and the suggestion,
            // which ignores case, offers 'name'. The report removes nothing, and the builder goes
            // on with the keys it knows.
            if (Array.IndexOf(allowed, p.Name) >= 0 || (isFileRoot && p.Name == "kind")) continue;
            string hint = p.Name is "addComponents" or "overrides" ? $"; \"{p.Name}\" belongs to an entry with \"template\"" : Suggest.DidYouMean(p.Name, allowed);
            _ctx.ErrorAt(p.Name, $"{what} has no key '{p.Name}'" + hint);
        }
    }

    // ----- second pass: the fields ------------------------------------------------------------------

    private void ReadFieldsAndValidate()
    {
        // Set only now that the tree is complete, so a field can name an object that stands later
        // in the file than itself.
        _ctx.scope = this;
        foreach (Pending p in _pending)
        {
            _ctx.path.Restore(p.path);
            // The "type" key chose the component's class in the first pass and is no field, so the
            // reader is told to skip it.
            ValueReader.ReadFields(_ctx, p.json, p.target, static key => key == "type");
        }
        // Back to the top of the file, or anything reported from here on would be placed at the
        // last component read.
        _ctx.path.Restore(Array.Empty<object>());
        // One error anywhere in the file skips all validation, so validators do not run on
        // components whose fields were read only in part.
        if (_ctx.hasErrors) return;
        // A component queued twice is validated once, under the path of its first entry. Identity
        // is compared by reference, so an Equals override cannot merge two components. Components
        // of a copied template that this file does not override are not in the queue and so are
        // not validated here.
        var validated = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (Pending p in _pending)
            if (p.target is IContentValidator v && validated.Add(p.target))
                v.ValidateContent(new ContentValidation(_ctx, JsonPath.Format(p.path)));
    }
}
