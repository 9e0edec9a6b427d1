/*
 * Builds prototype object trees and animation clips from YAML files and adds those that load
 * without a fault to the ContentLibrary. LoadAll goes through the names, and Load reads a file
 * when it is first needed, so an include met halfway loads the other file recursively. A
 * FileContext builds one file's tree, queues its references, resolves them once the tree stands,
 * keeps what includers need and then runs the scripts' checks. Bad values travel as
 * FormatException to a place that knows the line, and end in the shared faults list, which the
 * caller reads after LoadAll.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using YamlDotNet.RepresentationModel;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Content;

/// <summary>Turns template files into detached prototype trees, resolving includes and references, collecting every fault.</summary>
internal sealed class TemplateLoader(
    ContentLibrary library,
    IReadOnlyDictionary<string, string> files,
    IReadOnlyDictionary<string, Type> scriptTypes,
    List<string> faults,
    IReadOnlyDictionary<string, string>? animationFiles = null)
{
    private readonly ContentLibrary library = library;
    private readonly IReadOnlyDictionary<string, Type> scriptTypes = scriptTypes;
    /// <summary>
    /// The caller's own list, which may already hold faults from art or sounds. Code here therefore
    /// compares counts before and after a step instead of testing whether the list is empty.
    /// </summary>
    private readonly List<string> faults = faults;
    private readonly IReadOnlyDictionary<string, string> animationFiles = animationFiles ?? new Dictionary<string, string>();
    /// <summary>
    /// Names of the templates being built right now, one for each Load still on the call stack.
    /// Meeting a name again while it is in here means a loop.
    /// </summary>
    private readonly HashSet<string> loading = new();
    // The rectangle each template's root was authored with, so an include can place the copy in its new parent.
    private readonly ConditionalWeakTable<SceneObject, YamlNode> rootRects = new();
    /// <summary>
    /// Names that were tried and did not load, with animations stored under the prefix "animation:"
    /// so that a template and an animation of the same name stay apart. A second request for such a
    /// name returns null without reading the file or reporting its faults again.
    /// </summary>
    private readonly HashSet<string> failed = new();
    // What an include needs to know of a loaded template beyond its tree: its ids, its references left
    // to the including file, and the fields it wired for abstract script classes.
    private readonly ConditionalWeakTable<SceneObject, Dictionary<string, SceneObject>> templateIds = new();
    /// <summary>
    /// An entry exists only for a template with at least one outer reference, so its mere presence
    /// means that the template cannot stand alone. Load and Convert both test for that.
    /// </summary>
    private readonly ConditionalWeakTable<SceneObject, List<OuterReference>> outerReferences = new();
    /// <summary>
    /// Keyed by the object the abstract class was written on. A copy gets a list of its own in
    /// CarryOver, so taking presets from the copy leaves those of the prototype in place for the
    /// next include.
    /// </summary>
    private readonly ConditionalWeakTable<SceneObject, List<FieldPreset>> presets = new();
    // Where each script was last given fields, so a check on the finished template can name the line.
    private readonly ConditionalWeakTable<Component, Site> scriptSites = new();
    // Where a button was given a handler without a target, and which templates other files include:
    // such a handler is looked for up the tree when clicked, so it is checked on the templates that stand alone.
    private readonly ConditionalWeakTable<Button, Site> looseHandlerSites = new();
    private readonly HashSet<string> included = new();

    /// <summary>
    /// These keys are read through Scalar, which returns null for a list or mapping just as for an
    /// absent key. BuildObject checks them first, so that a wrongly shaped include is reported and
    /// not taken for no include at all.
    /// </summary>
    private static readonly string[] SingleValueKeys = { "name", "id", "include" };

    /// <summary>
    /// The one list of keys an object may have. The switch in ApplyProperties has no default case,
    /// so a new property needs both an entry here and a case there: without the entry it is
    /// reported as unknown, without the case it is silently skipped.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new()
    {
        "name", "id", "tag", "active", "rect", "pivot", "scale", "rotation", "euler", "z", "position",
        "picture", "text", "button", "collider", "canvas", "camera", "audio", "animator", "particles",
        "scripts", "children", "include", "set", "add", "mask",
    };

    /// <summary>
    /// Names are taken in ordinal order so that faults come out in the same order on each run. The
    /// requester is null here because the names come from the file tables themselves, so the "no
    /// template named" fault, which prints it, cannot arise from these calls.
    /// </summary>
    public void LoadAll()
    {
        foreach (var name in animationFiles.Keys.Order(StringComparer.Ordinal)) LoadAnimation(name, null);
        foreach (var name in files.Keys.Order(StringComparer.Ordinal)) Load(name, null);
        // This pass has to wait until the loading is over, since a later file may still include an
        // earlier template and so supply the missing method. Templates that failed are not in the
        // library and are not looked at.
        foreach (var (name, template) in library.Templates.OrderBy(t => t.Key, StringComparer.Ordinal))
            if (!included.Contains(name)) CheckLooseHandlers(template);
    }

    // A button whose method no script on it or above it has does nothing when a child presses it.
    private void CheckLooseHandlers(SceneObject template)
    {
        foreach (var o in template.SelfAndDescendants())
        {
            if (o.Get<Button>() is not { } button) continue;
            foreach (var handler in button.Handlers)
            {
                // A handler with a target was already checked against that target when the file's
                // references were resolved.
                if (handler.Target != null) continue;
                var found = false;
                // Climbs from the button's own object to the root and stops at the first object
                // that has the method, the same way up that a click will search.
                for (var p = o; p != null && !found; p = p.Parent) found = p.HasMethod(handler.Method);
                if (found) continue;
                var site = looseHandlerSites.TryGetValue(button, out var s) ? s.ToString() : template.Name;
                faults.Add($"{site}: {o.Path}: button: no script on it or above it has a method {handler.Method}()");
            }
        }
    }

    /// <summary>
    /// Returns the finished prototype, or null after a fault has been recorded for the name now or
    /// earlier. The tests run in a fixed order: already loaded, already failed, unknown, in
    /// progress. If A includes B and B includes A, the inner request for A finds its name in
    /// loading and adds a fault; B fails because the count rose, and A fails for the same reason.
    /// </summary>
    private SceneObject? Load(string name, string? requestedBy)
    {
        if (library.Templates.TryGetValue(name, out var done)) return done;
        if (failed.Contains(name)) return null;
        if (!files.TryGetValue(name, out var path))
        {
            faults.Add($"{requestedBy}: no template named \"{name}\"");
            return null;
        }
        if (!loading.Add(name))
        {
            faults.Add($"{requestedBy}: template \"{name}\" includes itself");
            return null;
        }
        // Faults added by templates loaded during this one count too, so a template is not kept
        // when something it pulled in broke on the way.
        var before = faults.Count;
        var file = new FileContext(ContentLibrary.Rel(library.Root, path), this);
        var root = Read(path, file, "one object (a mapping)", map =>
        {
            // The order matters. References need the whole tree, Keep needs the filled id table,
            // and the scripts' checks need fields that are already set.
            var built = file.BuildObject(map, null, name);
            file.ResolveFields();
            if (map.Children.TryGetValue(new YamlScalarNode("rect"), out var rect)) rootRects.AddOrUpdate(built, rect);
            file.Keep(built);
            // A part that leaves wiring to its includer is checked inside each file that includes it.
            if (faults.Count == before && !outerReferences.TryGetValue(built, out _)) file.RunChecks(built);
            return built;
        });
        loading.Remove(name);
        if (root == null || faults.Count > before)
        {
            failed.Add(name);
            return null;
        }
        // Reached only without new faults, so a half-built tree does not enter the library, and
        // later requests are answered from there.
        library.AddTemplate(name, root);
        return root;
    }

    /// <summary>
    /// Works like Load but needs no loop test, because an animation file cannot name another
    /// animation. It is called by LoadAll for each file and by SharedClip when an animator names a
    /// clip.
    /// </summary>
    private AnimationClip? LoadAnimation(string name, string? requestedBy)
    {
        if (library.Animations.TryGetValue(name, out var done)) return done;
        if (failed.Contains("animation:" + name)) return null;
        if (!animationFiles.TryGetValue(name, out var path))
        {
            faults.Add($"{requestedBy}: no animation named \"{name}\"");
            return null;
        }
        var before = faults.Count;
        var file = new FileContext(ContentLibrary.Rel(library.Root, path), this);
        var clip = Read(path, file, "one animation (a mapping of loop and tracks)", file.BuildClip);
        if (clip == null || faults.Count > before)
        {
            failed.Add("animation:" + name);
            return null;
        }
        library.AddAnimation(name, clip);
        return clip;
    }

    // Reads a file that holds one YAML mapping and builds from it; a fault names the file and the line.
    private T? Read<T>(string path, FileContext file, string expected, Func<YamlMappingNode, T?> build) where T : class
    {
        YamlDocument? document;
        try
        {
            document = SafeYaml.Load(path);
        }
        catch (YamlFault e)
        {
            faults.Add($"{file.Name}:{e.Line}: {e.Message}");
            return null;
        }
        // The document is null when the file holds nothing but comments. Fault then leaves out the
        // line, since there is no node to take it from.
        if (document?.RootNode is not YamlMappingNode map)
        {
            file.Fault(document?.RootNode, "", "the file must hold " + expected);
            return null;
        }
        try
        {
            return build(map);
        }
        catch (Exception e) when (e is not (OutOfMemoryException or InsufficientExecutionStackException))
        {
            // A mistake no check foresaw still names its file rather than stopping the game with a stack trace.
            faults.Add($"{file.Name}: cannot be loaded ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <summary>Where a script's fields were written: a file and a line.</summary>
    private sealed record Site(string File, long Line)
    {
        /// <summary>
        /// Replaces the text a record would print by default, so a Site can be put straight into a
        /// message, as in "parts/door.yaml:12".
        /// </summary>
        public override string ToString() => $"{File}:{Line}";
    }

    /// <summary>A field written <c>outer:name</c>: the file that includes the template names the object.</summary>
    private sealed record OuterReference(Component Script, FieldInfo Field, string Id, Site Site);

    /// <summary>Fields wired for an abstract script class, waiting for the subclass the including file puts on the object.</summary>
    private sealed class FieldPreset(Type type)
    {
        public Type Type { get; } = type;
        /// <summary>
        /// Filled by queued actions, not while the YAML is read, so the values are complete only
        /// after ResolveFields of the file that wrote them.
        /// </summary>
        public Dictionary<FieldInfo, object?> Values { get; } = new();
    }

    /// <summary>A copy of an included template inside the file being loaded, with the included file's ids mapped to the copy.</summary>
    private sealed record IncludedCopy(string Template, SceneObject Root, Dictionary<string, SceneObject> Ids);

    /// <summary>The objects of one file and the references waiting for them.</summary>
    private sealed class FileContext(string name, TemplateLoader loader)
    {
        public readonly string Name = name;
        /// <summary>
        /// Ids given in this file, "root" for its top object, and the ids of included copies behind
        /// a prefix, such as "left/icon".
        /// </summary>
        private readonly Dictionary<string, SceneObject> ids = new();
        /// <summary>
        /// Holds the objects written in this file, grouped by name. Objects inside an included copy
        /// are not entered, with the exception of the copy's root; the others are reached by
        /// prefixed id or by path.
        /// </summary>
        private readonly Dictionary<string, List<SceneObject>> byName = new();
        /// <summary>
        /// Work put off until the tree is complete, so that a field or handler may name an object
        /// written further down. The actions run in the order they were added, and several rules
        /// below depend on that order.
        /// </summary>
        private readonly List<Action> pending = new();
        private readonly List<OuterReference> outer = new();
        // The ids of a template included as this file's root: reachable without a prefix.
        private Dictionary<string, SceneObject>? baseIds;
        /// <summary>
        /// Set as soon as the top object exists; Find searches below it when neither an id nor a
        /// name fits.
        /// </summary>
        private SceneObject? fileRoot;

        /// <summary>
        /// Records and returns, so the caller decides how to go on and one load can report many
        /// faults. A message comes out as "parts/door.yaml:12: door/handle: unknown key "colr"",
        /// without the line when node is null and without the path when it is empty.
        /// </summary>
        public void Fault(YamlNode? node, string objectPath, string message)
        {
            var line = node == null ? "" : ":" + node.Start.Line;
            loader.faults.Add($"{Name}{line}: {(objectPath.Length > 0 ? objectPath + ": " : "")}{message}");
        }

        /// <summary>
        /// The first object keeps the id; the second is reported and stays reachable by name or
        /// path.
        /// </summary>
        private void Register(string id, SceneObject o, YamlNode node, string path)
        {
            if (!ids.TryAdd(id, o)) Fault(node, path, $"id \"{id}\" is used twice in this file");
        }

        /// <summary>
        /// Builds one object and, through BuildChildren, everything below it. A null parent marks
        /// the top object of the file, and that call alone passes a defaultName. An include is
        /// copied first, then changed by this file's properties, then by "set", then by "add", and
        /// last come its own children.
        /// </summary>
        public SceneObject BuildObject(YamlMappingNode map, SceneObject? parent, string? defaultName)
        {
            foreach (var key in map.Children.Keys)
                if (key is YamlScalarNode { Value: { } k } && !ObjectKeys.Contains(k))
                    Fault(key, defaultName ?? "", $"unknown key \"{k}\"");
            foreach (var key in SingleValueKeys)
                if (map.Children.TryGetValue(new YamlScalarNode(key), out var given) && given is not YamlScalarNode)
                    Fault(given, defaultName ?? "", $"\"{key}\" must be a single value");

            SceneObject o;
            var include = Scalar(map, "include");
            IncludedCopy? included = null;
            YamlNode? includedRect = null;
            if (include != null)
            {
                // May load the other file on the spot, before the rest of this one is read. Load
                // has already recorded why when it returns null.
                var proto = loader.Load(include, $"{Name}:{map.Start.Line}");
                loader.included.Add(include);
                if (proto != null && loader.rootRects.TryGetValue(proto, out var r)) includedRect = r;
                // An empty object takes the place of the broken include so that the rest of this
                // file is still read and its mistakes are reported in the same run.
                if (proto == null) o = new SceneObject(include);
                else
                {
                    // Each include works on its own copy, because the prototype in the library
                    // serves further includes and must not take on this file's changes. The
                    // copyMap links each prototype object and component to its copy.
                    o = TreeCopier.Copy(proto, out var copyMap);
                    var copiedIds = new Dictionary<string, SceneObject>();
                    // The kept ids point into the prototype, so they are translated to the copy.
                    // Without this, a "set" entry would change the prototype.
                    if (loader.templateIds.TryGetValue(proto, out var protoIds))
                        foreach (var (innerId, inner) in protoIds) copiedIds[innerId] = copyMap.Map(inner)!;
                    included = new IncludedCopy(include, o, copiedIds);
                    CarryOver(proto, copyMap, map);
                }
            }
            else o = new SceneObject(Scalar(map, "name") ?? defaultName ?? "object");

            // A written name wins. Without one, the top object takes the template's name even when
            // it is an include, while a child include keeps the name its copy came with.
            if (Scalar(map, "name") is { } n) o.Name = n;
            else if (parent == null && defaultName != null) o.Name = defaultName;
            var path = parent == null ? o.Name : parent.Path + "/" + o.Name;
            parent?.AttachChild(o);
            if (parent == null) fileRoot = o;

            // The top object is reachable as "root" whatever else it is called. With id "door" it
            // is registered under both names; with id "root", or none, it is registered once.
            var id = Scalar(map, "id") ?? (parent == null ? "root" : null);
            if (id != null) Register(id, o, map, path);
            if (parent == null && id != "root") Register("root", o, map, path);
            if (!byName.TryGetValue(o.Name, out var same)) byName[o.Name] = same = new List<SceneObject>();
            same.Add(o);
            if (included != null)
            {
                // An include with id "left" whose template has an id "icon" makes "left/icon"
                // known in this file; without an id the object's name is the prefix. The copy's
                // root is skipped because it is registered under its own id, and TryAdd leaves an
                // entry that is already there untouched.
                var prefix = id ?? o.Name;
                foreach (var (innerId, inner) in included.Ids)
                    if (inner != o) ids.TryAdd(prefix + "/" + innerId, inner);
                // When the file's top object is itself an include, the inner ids can also be used
                // bare, so "icon" works beside "root/icon".
                if (parent == null) baseIds = included.Ids;
            }

            ApplyProperties(map, o, parent, path);
            if (includedRect != null && !map.Children.ContainsKey(new YamlScalarNode("rect")))
            {
                // The prototype was placed without a parent, so its position does not fit the new
                // one. A rect [10, 20, 100, 50] with a centred pivot put the lone root at (10,
                // -20); applying the same rect again under a 400 by 300 parent with a centred
                // pivot gives (-140, 105).
                try { ApplyRect(includedRect, o, parent); }
                catch (FormatException e) { Fault(map, path, "rect: " + e.Message); }
            }

            if (map.Children.TryGetValue(new YamlScalarNode("set"), out var setNode))
            {
                // An entry under "set" addresses an object inside the copy, so without a loaded
                // include there is nothing to address, and the whole block is reported once.
                if (setNode is not YamlMappingNode sets || included == null) Fault(setNode, path, "\"set\" needs an include and a mapping of inner ids or paths");
                else
                    foreach (var (k, v) in sets.Children)
                    {
                        if (FindInCopy(included, k, path) is not { } inner) continue;
                        if (v is not YamlMappingNode props) { Fault(v, path, "\"set\" entries are mappings of properties"); continue; }
                        Override(props, inner);
                    }
            }
            if (map.Children.TryGetValue(new YamlScalarNode("add"), out var addNode))
            {
                // Comes after "set" on purpose: the new children are placed from the size their
                // parent has by then, and are not moved by the shift that Override gives to
                // children already present.
                if (addNode is not YamlMappingNode adds || included == null) Fault(addNode, path, "\"add\" needs an include and a mapping of inner ids or paths");
                else
                    foreach (var (k, v) in adds.Children)
                        if (FindInCopy(included, k, path) is { } inner) BuildChildren(v, inner);
            }
            if (map.Children.TryGetValue(new YamlScalarNode("children"), out var childrenNode)) BuildChildren(childrenNode, o);
            return o;
        }

        // An id of the included file, or a path of names inside the copy that only one object ends with.
        private SceneObject? FindInCopy(IncludedCopy included, YamlNode keyNode, string path)
        {
            var key = Text(keyNode);
            if (key == "root") return included.Root;
            // These ids were fixed when the included template was loaded, so a name changed by an
            // earlier "set" entry is still found here under its old name. The path search that
            // follows sees the new names.
            if (included.Ids.TryGetValue(key, out var byId)) return byId;
            var matches = EndingWith(included.Root, key);
            if (matches.Count == 1) return matches[0];
            Fault(keyNode, path, matches.Count == 0
                ? $"no object \"{key}\" in the included template {included.Template}"
                : $"\"{key}\" is ambiguous in the included template {included.Template}: it names {string.Join(", ", matches.Select(m => RelativePath(included.Root, m)))}; write more of its path");
            return null;
        }

        /// <summary>
        /// What "set" may change. Identity and structure are left out: an id has already been
        /// handed out, and further children go through "add".
        /// </summary>
        private static readonly HashSet<string> OverrideKeys = new(ObjectKeys.Except(new[] { "id", "include", "set", "add", "children" }));

        // A set entry: the properties of an object inside the copy, its name among them.
        private void Override(YamlMappingNode props, SceneObject inner)
        {
            foreach (var key in props.Children.Keys)
                if (key is YamlScalarNode { Value: { } k } && !OverrideKeys.Contains(k))
                    Fault(key, inner.Path, ObjectKeys.Contains(k) ? $"\"{k}\" cannot be set on an included object; add children with \"add\"" : $"unknown key \"{k}\"");
            if (Scalar(props, "name") is { } rename) inner.Name = rename;
            // Kept from before the properties are applied, because the shift below compares the
            // old corner with the new one.
            var (size, pivot) = (inner.Transform.Size, inner.Transform.Pivot);
            ApplyProperties(props, inner, inner.Parent, inner.Path);
            // Children were placed from this object's top-left corner; a new size keeps them there.
            var t = inner.Transform;
            // Child positions are measured from the pivot, so a changed size or pivot moves the
            // top-left corner away from them. Going from 100 by 100 to 200 by 100 with a centred
            // pivot moves the left edge from -50 to -100, and the shift is 50 - 100 = -50 in x and
            // 0 in y.
            var shift = new Vector3(pivot.X * size.X - t.Pivot.X * t.Size.X, (1 - t.Pivot.Y) * t.Size.Y - (1 - pivot.Y) * size.Y, 0);
            if (shift != Vector3.Zero)
                foreach (var child in inner.Children) child.Transform.LocalPosition += shift;
        }

        /// <summary>The objects below <paramref name="root"/> whose path ends with the names of <paramref name="path"/>.</summary>
        private static List<SceneObject> EndingWith(SceneObject root, string path)
        {
            // Compares from the last name upwards. For "Panel/Title" a candidate named Title must
            // have a parent named Panel; "Title" alone fits each Title below the root. The climb
            // stops at the root, so the root's own name cannot be part of the path.
            var names = path.Split('/');
            var found = new List<SceneObject>();
            foreach (var candidate in root.SelfAndDescendants())
            {
                if (candidate == root) continue;
                var o = candidate;
                var i = names.Length - 1;
                while (i >= 0 && o != root && o!.Name == names[i]) { o = o.Parent; i--; }
                if (i < 0) found.Add(candidate);
            }
            return found;
        }

        private static string RelativePath(SceneObject root, SceneObject o)
        {
            // Leaves out the root's name, which EndingWith would not match either, so a path shown
            // in an "ambiguous" message can be written into the file as it stands.
            var names = new List<string>();
            for (var x = o; x != null && x != root; x = x.Parent) names.Add(x.Name);
            names.Reverse();
            return string.Join("/", names);
        }

        // What a copy brings from its template beyond the tree: script sites, presets and outer references.
        private void CarryOver(SceneObject proto, ObjectMap copyMap, YamlMappingNode includeNode)
        {
            // A script in the copy is from now on reported at the include line of this file, since
            // a failing check there usually depends on what this file wired. A loose button
            // handler keeps the site where it was written.
            var site = new Site(Name, includeNode.Start.Line);
            foreach (var inner in proto.SelfAndDescendants())
            {
                var copy = copyMap.Map(inner)!;
                foreach (var c in inner.Components)
                {
                    if (c is Script) loader.scriptSites.AddOrUpdate(copyMap.Map(c)!, site);
                    if (c is Button b && loader.looseHandlerSites.TryGetValue(b, out var handlerSite))
                        loader.looseHandlerSites.AddOrUpdate((Button)copyMap.Map(c)!, handlerSite);
                }
                // The new list with new FieldPreset objects keeps the copy apart from the
                // prototype. The values are ready to be copied, because the included file resolved
                // its references before Load returned. They pass through copyMap so that links to
                // prototype objects can be turned into links to the copy.
                if (loader.presets.TryGetValue(inner, out var list))
                    loader.presets.AddOrUpdate(copy, list.Select(p =>
                    {
                        var mapped = new FieldPreset(p.Type);
                        foreach (var (f, v) in p.Values) mapped.Values[f] = FieldCopier.CopyValue(v, copyMap);
                        return mapped;
                    }).ToList());
            }
            if (!loader.outerReferences.TryGetValue(proto, out var refs)) return;
            // An outer reference is settled by the file that includes the template directly and is
            // not handed further up. The name is looked up with this file's Find, once this file's
            // tree is complete.
            foreach (var r in refs)
            {
                var script = copyMap.Map(r.Script)!;
                var field = r.Field;
                var copyPath = copyMap.Map(r.Script.Object)!;
                // Queued before this file's own properties for the copy are read, so a field that
                // this file sets explicitly is written later and wins.
                pending.Add(() =>
                {
                    var at = copyPath.Path;
                    var target = Find(r.Id, out var problem);
                    // Names both places: the include that should have supplied the object and the
                    // line in the template that asked for it.
                    if (target == null) { Fault(includeNode, at, $"{script.GetType().Name}.{field.Name}: outer:{r.Id} (asked for at {r.Site}): {problem}"); return; }
                    try { field.SetValue(script, ObjectOrComponent(target, field.FieldType, r.Id)); }
                    catch (FormatException e) { Fault(includeNode, at, $"{script.GetType().Name}.{field.Name}: {e.Message}"); }
                });
            }
        }

        /// <summary>Remembers what an include of this file's template needs: its ids and its outer references.</summary>
        public void Keep(SceneObject root)
        {
            // Ids come first, and a name is added when it is used once in the file and does not
            // clash with an id. A name used twice is left out, so an includer has to write a
            // longer path or the file has to give an id.
            var kept = new Dictionary<string, SceneObject>(ids);
            foreach (var (n, list) in byName)
                if (list.Count == 1) kept.TryAdd(n, list[0]);
            loader.templateIds.AddOrUpdate(root, kept);
            if (outer.Count > 0) loader.outerReferences.AddOrUpdate(root, outer.ToList());
        }

        /// <summary>Lets every script that checks its template look at the finished tree.</summary>
        public void RunChecks(SceneObject root)
        {
            // Needs finished wiring, so Load skips it after faults and for templates with open
            // outer references. The array copy lets a check change the object's components without
            // breaking the loop.
            foreach (var o in root.SelfAndDescendants())
                foreach (var check in o.Components.OfType<ITemplateCheck>().ToArray())
                {
                    var component = (Component)check;
                    var site = loader.scriptSites.TryGetValue(component, out var s) ? s : new Site(Name, 0);
                    check.CheckTemplate(root, problem => loader.faults.Add($"{site}: {o.Path}: {check.GetType().Name}: {problem}"));
                }
        }

        /// <summary>
        /// Serves "children" and the entries of "add" alike. A bad item is reported and its
        /// siblings are still built.
        /// </summary>
        private void BuildChildren(YamlNode node, SceneObject parent)
        {
            if (node is not YamlSequenceNode list) { Fault(node, parent.Path, "\"children\" must be a list"); return; }
            foreach (var item in list)
            {
                if (item is YamlMappingNode m) BuildObject(m, parent, null);
                else Fault(item, parent.Path, "each child must be a mapping");
            }
        }

        /// <summary>
        /// Applies the keys in the order of the file and catches FormatException per key, so one
        /// bad value does not hide the faults of the keys after it. Unknown keys need no case here:
        /// both callers have reported them already.
        /// </summary>
        private void ApplyProperties(YamlMappingNode map, SceneObject o, SceneObject? parent, string path)
        {
            foreach (var (keyNode, value) in map.Children)
            {
                var key = ((YamlScalarNode)keyNode).Value;
                try
                {
                    switch (key)
                    {
                        case "tag": o.Tag = Text(value); break;
                        case "active": o.SetActiveDetached(Bool(value)); break;
                        case "pivot": o.Transform.Pivot = Vec2(value); break;
                        case "scale":
                            // One number scales x and y alike and leaves z at 1, so 2 becomes (2,
                            // 2, 1); a pair gives x and y their own factors.
                            o.Transform.LocalScale = value is YamlScalarNode ? new Vector3(Float(value), Float(value), 1) : new Vector3(Vec2(value), 1);
                            break;
                        case "rotation": o.Transform.LocalEuler = o.Transform.LocalEuler with { Z = Float(value) }; break;
                        case "euler": o.Transform.LocalEuler = Vec3(value); break;
                        case "z": o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = Float(value) }; break;
                        // Two numbers keep the z that stands at that moment, three replace it. If
                        // the object also has a rect, its x and y overwrite the ones given here
                        // and z stays.
                        case "position": o.Transform.LocalPosition = value is YamlSequenceNode { Children.Count: 3 } ? Vec3(value) : new Vector3(Vec2(value), o.Transform.LocalPosition.Z); break;
                        case "picture": ApplyPicture(value, o, path); break;
                        case "text": ApplyText(value, o); break;
                        case "button": ApplyButton(value, o, path); break;
                        case "collider": ApplyCollider(value, o); break;
                        case "canvas": ApplyCanvas(value, o, path); break;
                        case "mask": GetOrAdd<Mask>(o).Enabled = Bool(value); break;
                        case "camera": ApplyCamera(value, o); break;
                        case "audio": ApplyAudio(value, o, path); break;
                        case "animator": ApplyAnimator(value, o, path); break;
                        case "particles": ApplyParticles(value, o, path); break;
                        case "scripts": ApplyScripts(value, o, path); break;
                    }
                }
                catch (FormatException e) { Fault(value, path, $"{key}: {e.Message}"); }
            }
            // The rectangle goes last: its natural size may come from the picture.
            if (map.Children.TryGetValue(new YamlScalarNode("rect"), out var rect))
            {
                // The pivot must be set by now as well, because ApplyRect computes where the pivot
                // point lies: the same rect with another pivot gives another position.
                try { ApplyRect(rect, o, parent); }
                catch (FormatException e) { Fault(rect, path, "rect: " + e.Message); }
            }
            else if (o.Transform.Size == Vector2.Zero && o.Get<Picture>()?.Sprite is { } s)
                o.Transform.Size = new Vector2(s.Width, s.Height);
        }

        // rect: [x, y, w, h] from the parent's top-left corner, y down, in pixels; [x, y] keeps the natural size.
        private static void ApplyRect(YamlNode value, SceneObject o, SceneObject? parent)
        {
            var v = Floats(value);
            if (v.Length is not (2 or 4)) throw new FormatException("expected [x, y] or [x, y, width, height]");
            // With [x, y] the picture's size is used, or else the size the object already has, for
            // example the one an included copy brought along.
            var size = v.Length == 4 ? new Vector2(v[2], v[3])
                : o.Get<Picture>()?.Sprite is { } s ? new Vector2(s.Width, s.Height) : o.Transform.Size;
            o.Transform.Size = size;
            var pivot = o.Transform.Pivot;
            // Without a parent the object is measured against its own size and a centred pivot, as
            // if it lay in a frame as large as itself.
            var parentSize = parent?.Transform.Size ?? size;
            var parentPivot = parent?.Transform.Pivot ?? new Vector2(0.5f, 0.5f);
            // Turns a corner distance with y down into a pivot position with y up. For rect [10,
            // 20, 100, 50] in a 400 by 300 parent, with both pivots centred, x = -200 + 10 + 50 =
            // -140 and y = 150 - 20 - 25 = 105.
            var x = -parentPivot.X * parentSize.X + v[0] + pivot.X * size.X;
            var y = (1 - parentPivot.Y) * parentSize.Y - v[1] - (1 - pivot.Y) * size.Y;
            o.Transform.LocalPosition = new Vector3(x, y, o.Transform.LocalPosition.Z);
        }

        /// <summary>
        /// Art is loaded before templates, so a name missing here is a fault and not a matter of
        /// order. The exception carries no line; whoever catches it adds one.
        /// </summary>
        private Sprite SpriteNamed(string name) =>
            loader.library.Sprites.TryGetValue(name, out var s) ? s : throw new FormatException($"no art named \"{name}\"");

        private AudioClip ClipNamed(string name) =>
            loader.library.Clips.TryGetValue(name, out var c) ? c : throw new FormatException($"no sound named \"{name}\"");

        private static T GetOrAdd<T>(SceneObject o) where T : Component, new()
        {
            // Reusing the component makes a "set" entry change just the keys it gives; the copy's
            // other settings stay.
            if (o.Get<T>() is { } existing) return existing;
            var c = new T();
            o.AddDetached(c);
            return c;
        }

        private void ApplyPicture(YamlNode value, SceneObject o, string path)
        {
            var p = GetOrAdd<Picture>(o);
            if (value is YamlScalarNode s) { p.Sprite = SpriteNamed(s.Value!); return; }
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    // An empty value takes the sprite away, which lets an includer clear the
                    // picture of a copy.
                    case "sprite": p.Sprite = Text(v).Length == 0 ? null : SpriteNamed(Text(v)); break;
                    case "color": p.Color = Color(v); break;
                    case "fill": p.FillAmount = Float(v); break;
                    case "fillMethod": p.FillMethod = Enum<FillMethod>(v); break;
                    case "fillOrigin": p.FillOrigin = (int)Float(v); break;
                    case "catch": p.CatchesPointer = Bool(v); break;
                    case "enabled": p.Enabled = Bool(v); break;
                    // Reports and goes on with the next key. The other Apply methods throw at an
                    // unknown key, which leaves the keys after it in that mapping unread.
                    default: Fault(v, path, $"picture: unknown key \"{k}\""); break;
                }
        }

        private void ApplyText(YamlNode value, SceneObject o)
        {
            var l = GetOrAdd<Label>(o);
            if (value is YamlScalarNode s) { l.Text = s.Value ?? ""; return; }
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "value": l.Text = Text(v); break;
                    case "size": l.FontSize = Float(v); break;
                    case "color": l.Color = Color(v); break;
                    case "align": l.Align = Enum<TextAlign>(v); break;
                    case "bold": l.Bold = Bool(v); break;
                    case "enabled": l.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        private void ApplyButton(YamlNode value, SceneObject o, string path)
        {
            var b = GetOrAdd<Button>(o);
            // The value can be one handler, a list of them, or a mapping with the handlers under
            // "on"; all three end up in this variable.
            YamlNode? handlers = value;
            if (value is YamlMappingNode)
            {
                handlers = null;
                foreach (var (k, v) in Map(value))
                    switch (k)
                    {
                        case "on": handlers = v; break;
                        case "interactable": b.Interactable = Bool(v); break;
                        case "enabled": b.Enabled = Bool(v); break;
                        default: throw new FormatException($"unknown key \"{k}\"");
                    }
            }
            // A mapping without "on" changes the flags alone and keeps the handlers the button
            // already has.
            if (handlers == null) return;
            var entries = handlers is YamlSequenceNode seq ? seq.Children.Select(Text).ToArray() : new[] { Text(handlers) };
            // Handlers given here replace those of an included copy; they are not added to them.
            b.Handlers.Clear();
            foreach (var entry in entries)
            {
                // The last dot separates target and method, so a target may contain dots itself:
                // "left/icon.Open" calls Open on "left/icon", and "a.b.Open" calls it on "a.b".
                var dot = entry.LastIndexOf('.');
                var method = entry[(dot + 1)..];
                if (dot < 0)
                {
                    // No target: the nearest object up the tree whose script has the method, found when clicked.
                    b.Handlers.Add(new ButtonHandler(null, method));
                    loader.looseHandlerSites.AddOrUpdate(b, new Site(Name, handlers.Start.Line));
                    continue;
                }
                var targetId = entry[..dot];
                var node = handlers;
                // The target is resolved once the whole file is read; its place among the handlers is kept, so they run as authored.
                var slot = b.Handlers.Count;
                b.Handlers.Add(new ButtonHandler(null, method));
                pending.Add(() =>
                {
                    // When the target is not found, Lookup has recorded the fault and the handler
                    // stays without a target. The method is looked for this late because scripts
                    // may be attached to the target after the button was read.
                    if (Lookup(targetId, node, path) is not { } target) return;
                    if (!target.HasMethod(method)) Fault(node, path, $"button: no script on \"{targetId}\" has a method {method}()");
                    b.Handlers[slot] = new ButtonHandler(target, method);
                });
            }
        }

        private static void ApplyCollider(YamlNode value, SceneObject o)
        {
            var c = GetOrAdd<Collider>(o);
            if (value is YamlScalarNode s) { c.Shape = Enum<ColliderShape>(s); return; }
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "shape": c.Shape = Enum<ColliderShape>(v); break;
                    case "size": c.Size = Vec2(v); break;
                    case "offset": c.Offset = Vec2(v); break;
                    case "radius": c.Radius = Float(v); break;
                    case "body": c.Body = Bool(v); break;
                    case "withChildren": c.WithChildren = Bool(v); break;
                    case "enabled": c.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        private void ApplyCanvas(YamlNode value, SceneObject o, string path)
        {
            var c = GetOrAdd<Canvas>(o);
            // A canvas without a size gets the landscape screen size. The rect is applied after
            // this and can replace it; a rect of just [x, y] keeps it unless the object has a
            // picture.
            if (o.Transform.Size == Vector2.Zero) o.Transform.Size = new Vector2(Platform.Screen.LandscapeWidth, Platform.Screen.LandscapeHeight);
            // A single value adds the canvas with its defaults; the value itself is not read.
            if (value is YamlScalarNode) return;
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "sortOrder": c.SortOrder = (int)Float(v); break;
                    case "camera":
                        var id = Text(v);
                        // Put off because the camera may be written further down in the file than
                        // the canvas.
                        pending.Add(() => c.RenderCamera = Lookup(id, v, path)?.Get<Camera>() ?? Missing<Camera>(v, path, id));
                        break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        /// <summary>
        /// Records the fault and returns null in the type the caller needs, so it can stand at the
        /// end of a ?? chain.
        /// </summary>
        private T? Missing<T>(YamlNode node, string path, string id) where T : class
        {
            Fault(node, path, $"\"{id}\" has no {typeof(T).Name}");
            return null;
        }

        private static void ApplyCamera(YamlNode value, SceneObject o)
        {
            var c = GetOrAdd<Camera>(o);
            if (value is YamlScalarNode) return;
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "size": c.OrthographicSize = Float(v); break;
                    case "background": c.Background = Color(v); break;
                    case "orthographic": c.Orthographic = Bool(v); break;
                    case "enabled": c.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        private void ApplyAudio(YamlNode value, SceneObject o, string path)
        {
            var a = GetOrAdd<AudioPlayer>(o);
            // The short form names the sound; an empty value gives a player without a clip, for a
            // script to fill or an includer to set.
            if (value is YamlScalarNode s) { a.Clip = s.Value is { Length: > 0 } n ? ClipNamed(n) : null; return; }
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "clip": a.Clip = Text(v).Length == 0 ? null : ClipNamed(Text(v)); break;
                    case "volume": a.Volume = Float(v); break;
                    case "pitch": a.Pitch = Float(v); break;
                    case "loop": a.Loop = Bool(v); break;
                    case "playOnStart": a.PlayOnStart = Bool(v); break;
                    case "bus": a.Bus = Enum<AudioBus>(v); break;
                    case "enabled": a.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        // An animator plays its own tracks, or a shared animation named by "clip" (or by the value alone).
        private void ApplyAnimator(YamlNode value, SceneObject o, string path)
        {
            var a = GetOrAdd<Animator>(o);
            if (value is YamlScalarNode) { a.Clip = SharedClip(value); return; }
            var map = value as YamlMappingNode ?? throw new FormatException("expected an animation name or a mapping");
            if (map.Children.TryGetValue(new YamlScalarNode("clip"), out var clip))
            {
                // With "clip" the tracks and loop belong to the shared file, so apart from
                // "enabled" any other key is refused. Dropping it quietly would leave the author
                // wondering why it has no effect.
                foreach (var (k, v) in Map(value))
                    switch (k)
                    {
                        case "clip": break;
                        case "enabled": a.Enabled = Bool(v); break;
                        default: throw new FormatException($"\"{k}\" belongs in the animation itself, not beside \"clip\"");
                    }
                a.Clip = SharedClip(clip);
                return;
            }
            if (map.Children.TryGetValue(new YamlScalarNode("enabled"), out var enabled)) a.Enabled = Bool(enabled);
            // Clip reads loop and tracks; "enabled" was handled just above and is named here so
            // that it does not count as unknown.
            a.Clip = Clip(map, "enabled");
        }

        /// <summary>
        /// LoadAnimation reports the cause once, and returns null without a word on later requests.
        /// The exception is what marks each further animator that depends on the broken file.
        /// </summary>
        private AnimationClip SharedClip(YamlNode node) =>
            loader.LoadAnimation(Text(node), $"{Name}:{node.Start.Line}") ?? throw new FormatException($"animation \"{Text(node)}\" did not load");

        /// <summary>The animation held by a file of its own.</summary>
        public AnimationClip? BuildClip(YamlMappingNode map)
        {
            // ApplyProperties is not on this path to catch a FormatException, so it is caught
            // here, where the file name and at least the line of the mapping are known.
            try { return Clip(map); }
            catch (FormatException e) { Fault(map, "", e.Message); return null; }
        }

        private AnimationClip Clip(YamlMappingNode map, string? alsoAllowed = null)
        {
            var loop = false;
            var tracks = new List<AnimationTrack>();
            foreach (var (k, v) in Map(map))
                switch (k)
                {
                    case "loop": loop = Bool(v); break;
                    case "tracks":
                        if (v is not YamlSequenceNode list) throw new FormatException("tracks must be a list");
                        foreach (var t in list) tracks.Add(Track(t));
                        break;
                    default:
                        if (k == alsoAllowed) break;
                        throw new FormatException($"unknown key \"{k}\"");
                }
            return new AnimationClip(tracks, loop);
        }

        private AnimationTrack Track(YamlNode node)
        {
            var target = "";
            var property = TrackProperty.Position;
            YamlSequenceNode? keys = null;
            foreach (var (k, v) in Map(node))
                switch (k)
                {
                    case "target": target = Text(v); break;
                    case "property": property = Enum<TrackProperty>(v); break;
                    case "keys": keys = v as YamlSequenceNode ?? throw new FormatException("keys must be a list of [time, value...]"); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
            // The frames are built after the loop because the property decides how a key's values
            // are read, and "keys" may stand before "property" in the file.
            var frames = new List<Keyframe>();
            foreach (var key in keys ?? throw new FormatException("a track needs keys"))
            {
                if (key is not YamlSequenceNode { Children.Count: >= 2 } parts) throw new FormatException("a key is [time, value...]");
                var time = Float(parts[0]);
                var rest = parts.Children.Skip(1).ToArray();
                // A sprite goes in by reference, while the other properties use the vector. For
                // the default case [0.5, 2] gives (2, 2) at time 0.5, so one number serves both
                // axes, and [0.5, 2, 3] gives (2, 3).
                frames.Add(property switch
                {
                    TrackProperty.Sprite => new Keyframe(time, Vector4.Zero, SpriteNamed(Text(rest[0]))),
                    TrackProperty.Color => new Keyframe(time, ColorVector(Color(rest[0]))),
                    TrackProperty.Active => new Keyframe(time, new Vector4(Bool(rest[0]) ? 1 : 0, 0, 0, 0)),
                    _ => new Keyframe(time, new Vector4(Float(rest[0]), rest.Length > 1 ? Float(rest[1]) : Float(rest[0]), 0, 0)),
                });
            }
            // Neighbours are compared in pairs: times 0, 1, 1, 2 pass, since equal times are
            // allowed, and 0, 2, 1 is refused. A single key has no pair and passes.
            if (frames.Zip(frames.Skip(1)).Any(p => p.Second.Time < p.First.Time)) throw new FormatException("keys must be in time order");
            return new AnimationTrack(target, property, frames);
        }

        private static Vector4 ColorVector(Color32 c) => new(c.R, c.G, c.B, c.A);

        private void ApplyParticles(YamlNode value, SceneObject o, string path)
        {
            // There is no short form: Map refuses a single value here. The lists of sprites and
            // colours replace earlier ones as a whole.
            var p = GetOrAdd<ParticleBurst>(o);
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "sprites": p.Sprites = List(v).Select(n => SpriteNamed(Text(n))).ToList(); break;
                    case "colors": p.Colors = List(v).Select(Color).ToList(); break;
                    case "count": p.Count = (int)Float(v); break;
                    case "lifetime": p.Lifetime = Float(v); break;
                    case "speed": p.Speed = Float(v); break;
                    case "gravity": p.Gravity = Float(v); break;
                    case "size": p.Size = Float(v); break;
                    case "seed": p.Seed = (int)Float(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        /// <summary>
        /// Attaches the scripts at once but queues their field values, so that other objects can
        /// find a script while references are resolved. A class name that is unknown is reported
        /// and the next one is still read.
        /// </summary>
        private void ApplyScripts(YamlNode value, SceneObject o, string path)
        {
            foreach (var (typeName, body) in Map(value))
            {
                if (!loader.scriptTypes.TryGetValue(typeName, out var type)) { Fault(value, path, $"no script class named {typeName}"); continue; }
                if (type.IsAbstract) { Preset(type, body, o, path); continue; }
                // A script already brought by an included copy is reused when its class is exactly
                // the same, so its fields are changed in place. A subclass does not count and is
                // added beside it.
                var script = o.Components.FirstOrDefault(c => c.GetType() == type) as Script;
                if (script == null)
                {
                    script = (Script)Activator.CreateInstance(type)!;
                    o.AddDetached(script);
                    // Comes before this file's fields are queued, so a field written here
                    // overrides the same field from a preset.
                    TakePresets(o, script);
                }
                loader.scriptSites.AddOrUpdate(script, new Site(Name, value.Start.Line));
                var outerFields = new HashSet<FieldInfo>();
                if (body is YamlScalarNode { Value: null or "" or "~" }) { }
                else if (body is YamlMappingNode fields)
                    foreach (var (fieldName, fieldValue) in Map(fields))
                    {
                        // Handled at once and not looked up as a field, so "enabled" always means
                        // the component's own switch.
                        if (fieldName == "enabled") { script.Enabled = Bool(fieldValue); continue; }
                        var field = type.GetField(fieldName);
                        if (field == null || !field.IsPublic || field.IsStatic) { Fault(fieldValue, path, $"{typeName} has no field {fieldName}"); continue; }
                        if (OuterId(fieldValue) is { } outerId)
                        {
                            if (field.FieldType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(field.FieldType))
                            {
                                outer.Add(new OuterReference(script, field, outerId, new Site(Name, fieldValue.Start.Line)));
                                // Kept out of the required check below: in this file the field is
                                // rightly still empty, and the include that fails to supply the
                                // object reports it.
                                outerFields.Add(field);
                            }
                            else Fault(fieldValue, path, $"{typeName}.{fieldName}: outer: names one object, and this field is a {field.FieldType.Name}");
                            continue;
                        }
                        var s = script;
                        pending.Add(() =>
                        {
                            try { field.SetValue(s, Convert(fieldValue, field.FieldType, path)); }
                            catch (FormatException e) { Fault(fieldValue, path, $"{typeName}.{fieldName}: {e.Message}"); }
                        });
                    }
                else Fault(body, path, $"{typeName}: fields must be a mapping");
                var sc = script;
                var node = value;
                // Queued after the field values of this script, so it sees the result of the
                // wiring. Queued any earlier, it would report each required field as empty.
                pending.Add(() =>
                {
                    foreach (var f in type.GetFields().Where(f => f.IsDefined(typeof(RequiredAttribute), false) && !outerFields.Contains(f)))
                    {
                        var v = f.GetValue(sc);
                        // Null and an empty array count as unwired. A number left at 0 passes,
                        // since it cannot be told from one that was written.
                        if (v == null || v is Array { Length: 0 }) Fault(node, path, $"{typeName}.{f.Name} must be wired");
                    }
                });
            }
        }

        /// <summary>
        /// Returns what follows the prefix, so "outer:door" gives "door"; null means an ordinary
        /// value.
        /// </summary>
        private static string? OuterId(YamlNode node) =>
            node is YamlScalarNode { Value: { } v } && v.StartsWith("outer:", StringComparison.Ordinal) ? v["outer:".Length..] : null;

        // Fields of an abstract script class: kept until a file that includes this one puts a subclass on the object.
        private void Preset(Type type, YamlNode body, SceneObject o, string path)
        {
            // An abstract class cannot be created, so its values wait on the object. Writing the
            // same class again, for example through "set", adds to the same preset, and the later
            // value for a field wins.
            if (!loader.presets.TryGetValue(o, out var list)) loader.presets.Add(o, list = new List<FieldPreset>());
            var preset = list.FirstOrDefault(p => p.Type == type);
            if (preset == null) list.Add(preset = new FieldPreset(type));
            if (body is not YamlMappingNode fields) { Fault(body, path, $"{type.Name}: fields must be a mapping"); return; }
            foreach (var (fieldName, fieldValue) in Map(fields))
            {
                var field = type.GetField(fieldName);
                if (field == null || !field.IsPublic || field.IsStatic) { Fault(fieldValue, path, $"{type.Name} has no field {fieldName}"); continue; }
                pending.Add(() =>
                {
                    try { preset.Values[field] = Convert(fieldValue, field.FieldType, path); }
                    catch (FormatException e) { Fault(fieldValue, path, $"{type.Name}.{fieldName}: {e.Message}"); }
                });
            }
        }

        private void TakePresets(SceneObject o, Script script)
        {
            if (!loader.presets.TryGetValue(o, out var list)) return;
            // A preset fits when the new script derives from its class. Only presets on the object
            // at the moment the script is created are considered.
            var taken = list.Where(p => p.Type.IsInstanceOfType(script)).ToList();
            if (taken.Count == 0) return;
            // Removed so that a second script with the same base class on this object does not
            // receive the values as well.
            list.RemoveAll(taken.Contains);
            // Waits in the queue because presets written in this same file are filled by actions
            // queued earlier; read now, their values would still be empty.
            pending.Add(() =>
            {
                foreach (var p in taken)
                    foreach (var (f, v) in p.Values) f.SetValue(script, v);
            });
        }

        public void ResolveFields()
        {
            // Counts with an index because a foreach would throw if an action queued another one;
            // this way it would simply run in the same pass.
            for (var i = 0; i < pending.Count; i++) pending[i]();
            pending.Clear();
        }

        /// <summary>
        /// Find with the fault recorded. CarryOver calls Find directly, because its message also
        /// has to say who asked for the object.
        /// </summary>
        private SceneObject? Lookup(string id, YamlNode node, string path)
        {
            var o = Find(id, out var problem);
            if (o == null) Fault(node, path, problem!);
            return o;
        }

        // An id of this file, a name used once in it, an id of the template included as its root, or the end of a path.
        private SceneObject? Find(string id, out string? problem)
        {
            // Stays null exactly when an object is returned; on failure it holds the text for the
            // caller's fault.
            problem = null;
            if (ids.TryGetValue(id, out var o)) return o;
            if (byName.TryGetValue(id, out var list))
            {
                if (list.Count == 1) return list[0];
                // A name used several times is refused at once, without trying the later steps, so
                // that adding a second object of that name cannot silently redirect a reference.
                problem = $"\"{id}\" names {list.Count} objects in this file; give the one you mean an id";
                return null;
            }
            if (baseIds != null && baseIds.TryGetValue(id, out var inBase)) return inBase;
            // Unlike the name table, this search also reaches into included copies. It goes by the
            // current names, with those changed by "set" already in effect.
            var matches = fileRoot == null ? new List<SceneObject>() : EndingWith(fileRoot, id);
            if (matches.Count == 1) return matches[0];
            problem = matches.Count == 0
                ? $"no object \"{id}\" in this file"
                : $"\"{id}\" names {matches.Count} objects in this file ({string.Join(", ", matches.Select(m => RelativePath(fileRoot!, m)))}); write more of its path";
            return null;
        }

        private static object ObjectOrComponent(SceneObject target, Type type, string id)
        {
            // A field of type SceneObject takes the object itself. For another type the first
            // component that fits is taken, so a field of a base class accepts a subclass.
            if (type == typeof(SceneObject)) return target;
            return target.Components.FirstOrDefault(type.IsInstanceOfType)
                   ?? throw new FormatException($"\"{id}\" has no {type.Name}");
        }

        /// <summary>
        /// Turns one YAML value into what a field of the given type can hold, calling itself for
        /// the elements of arrays and lists. It runs from the queue, so object names can refer to
        /// the whole file. The order of tests matters at the top: null comes first, whatever the
        /// type.
        /// </summary>
        private object? Convert(YamlNode node, Type type, string path)
        {
            if (node is YamlScalarNode { Value: null or "~" or "null" }) return null;
            if (type == typeof(SceneObject))
            {
                var text = Text(node);
                if (text.StartsWith("template:", StringComparison.Ordinal))
                {
                    var name = text["template:".Length..];
                    // Loads the named template while this one is still in progress, so two
                    // templates that name each other this way are refused like a loop of includes.
                    var template = loader.Load(name, $"{Name}:{node.Start.Line}") ?? throw new FormatException($"template \"{name}\" did not load");
                    if (loader.outerReferences.TryGetValue(template, out var open))
                        throw new FormatException($"template \"{name}\" leaves {string.Join(", ", open.Select(r => "outer:" + r.Id))} to a file that includes it, so it cannot be used on its own");
                    // This is the shared prototype from the library, not a copy as with an
                    // include.
                    return template;
                }
                return Lookup(text, node, path);
            }
            if (typeof(Component).IsAssignableFrom(type))
            {
                var target = Lookup(Text(node), node, path);
                // A null target was already reported by Lookup, so no second fault about a missing
                // component is raised.
                return target == null ? null : ObjectOrComponent(target, type, Text(node));
            }
            if (type == typeof(Sprite)) return SpriteNamed(Text(node));
            if (type == typeof(AudioClip)) return Text(node).Length == 0 ? null : ClipNamed(Text(node));
            if (type.IsArray)
            {
                var items = List(node);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
                // Elements are converted by the same rules as a single field, so an array of
                // objects is a list of ids, names or paths. A bad element throws and leaves the
                // whole field unset.
                for (var i = 0; i < items.Count; i++) array.SetValue(Convert(items[i], type.GetElementType()!, path), i);
                return array;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (System.Collections.IList)Activator.CreateInstance(type)!;
                foreach (var item in List(node)) list.Add(Convert(item, type.GetGenericArguments()[0], path));
                return list;
            }
            if (type == typeof(Tweening.Ease))
                return Tweening.Easing.TryParse(Text(node), out var ease) ? ease : throw new FormatException($"no easing curve named \"{Text(node)}\"");
            if (type.IsEnum)
                return System.Enum.TryParse(type, Text(node), true, out var e) ? e : throw new FormatException($"\"{Text(node)}\" is not one of {string.Join(", ", System.Enum.GetNames(type))}");
            if (type == typeof(string)) return Text(node);
            // The fraction is cut off, not rounded: 2.9 becomes 2 and -2.9 becomes -2.
            if (type == typeof(int)) return (int)Float(node);
            if (type == typeof(float)) return Float(node);
            if (type == typeof(double)) return (double)Float(node);
            if (type == typeof(bool)) return Bool(node);
            if (type == typeof(Vector2)) return Vec2(node);
            if (type == typeof(Vector3)) return Vec3(node);
            if (type == typeof(Color32)) return Color(node);
            throw new FormatException($"fields of type {type.Name} cannot be authored");
        }
    }

    /// <summary>
    /// Gives null both for an absent key and for one that holds a list or mapping; a caller that
    /// must tell them apart has to look at the node.
    /// </summary>
    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) && v is YamlScalarNode s ? s.Value : null;

    private static IEnumerable<(string Key, YamlNode Value)> Map(YamlNode node)
    {
        // This is not an iterator method, so the test throws at the call itself and not when the
        // first pair is read. The cast below relies on SafeYaml having refused keys that are not
        // plain text.
        if (node is not YamlMappingNode m) throw new FormatException("expected a mapping");
        return m.Children.Select(kv => (((YamlScalarNode)kv.Key).Value ?? "", kv.Value));
    }

    private static IReadOnlyList<YamlNode> List(YamlNode node) =>
        node is YamlSequenceNode s ? s.Children.ToList() : throw new FormatException("expected a list");

    private static string Text(YamlNode node) =>
        node is YamlScalarNode s ? s.Value ?? "" : throw new FormatException("expected a single value");

    /// <summary>
    /// Reads numbers the same way on every machine, whatever its language: "1.5" and "1e3" are
    /// accepted and "1,5" is refused. NaN and infinity are refused too, since they would spread
    /// through positions and sizes.
    /// </summary>
    private static float Float(YamlNode node) =>
        float.TryParse(Text(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f : throw new FormatException($"\"{Text(node)}\" is not a number");

    /// <summary>
    /// The words are matched exactly, so "True" is refused with a message and not read as false.
    /// </summary>
    private static bool Bool(YamlNode node) => Text(node) switch
    {
        "true" or "yes" or "on" => true,
        "false" or "no" or "off" => false,
        var t => throw new FormatException($"\"{t}\" is not true or false"),
    };

    private static float[] Floats(YamlNode node) => List(node).Select(Float).ToArray();

    private static Vector2 Vec2(YamlNode node)
    {
        // The length must be exact, so a third number in a pair is reported and not dropped.
        var v = Floats(node);
        return v.Length == 2 ? new Vector2(v[0], v[1]) : throw new FormatException("expected [x, y]");
    }

    private static Vector3 Vec3(YamlNode node)
    {
        var v = Floats(node);
        return v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : throw new FormatException("expected [x, y, z]");
    }

    private static Color32 Color(YamlNode node) =>
        Color32.TryParse(Text(node), out var c) ? c : throw new FormatException($"\"{Text(node)}\" is not a colour (#rrggbb or #rrggbbaa)");

    /// <summary>
    /// Upper and lower case are treated alike, and the message lists the allowed names so the
    /// author can correct the file from it.
    /// </summary>
    private static T Enum<T>(YamlNode node) where T : struct, System.Enum =>
        System.Enum.TryParse<T>(Text(node), true, out var v) ? v : throw new FormatException($"\"{Text(node)}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
}
