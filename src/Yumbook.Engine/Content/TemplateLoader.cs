using System.Globalization;
using System.Numerics;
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
    List<string> faults)
{
    private readonly ContentLibrary library = library;
    private readonly IReadOnlyDictionary<string, Type> scriptTypes = scriptTypes;
    private readonly List<string> faults = faults;
    private readonly HashSet<string> loading = new();
    // The rectangle each template's root was authored with, so an include can place the copy in its new parent.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, YamlNode> rootRects = new();
    private readonly HashSet<string> failed = new();

    private static readonly HashSet<string> ObjectKeys = new()
    {
        "name", "id", "tag", "active", "rect", "pivot", "scale", "rotation", "euler", "z", "position",
        "picture", "text", "button", "collider", "canvas", "camera", "audio", "animator", "particles",
        "scripts", "children", "include", "set", "add",
    };

    public void LoadAll()
    {
        foreach (var name in files.Keys.Order(StringComparer.Ordinal)) Load(name, null);
    }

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
        var before = faults.Count;
        var file = new FileContext(ContentLibrary.Rel(library.Root, path), this);
        SceneObject? root = null;
        try
        {
            var yaml = new YamlStream();
            using (var reader = new StreamReader(path)) yaml.Load(reader);
            if (yaml.Documents.Count == 0 || yaml.Documents[0].RootNode is not YamlMappingNode map)
                file.Fault(null, "", "the file must hold one object (a mapping)");
            else
            {
                root = file.BuildObject(map, null, name);
                file.ResolveFields();
                if (map.Children.TryGetValue(new YamlScalarNode("rect"), out var rect)) rootRects.AddOrUpdate(root, rect);
            }
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            faults.Add($"{file.Name}:{e.Start.Line}: {e.Message}");
        }
        loading.Remove(name);
        if (root == null || faults.Count > before)
        {
            failed.Add(name);
            return null;
        }
        library.AddTemplate(name, root);
        return root;
    }

    /// <summary>The objects of one file and the references waiting for them.</summary>
    private sealed class FileContext(string name, TemplateLoader loader)
    {
        public readonly string Name = name;
        private readonly Dictionary<string, SceneObject> ids = new();
        private readonly Dictionary<string, List<SceneObject>> byName = new();
        private readonly List<Action> pending = new();

        public void Fault(YamlNode? node, string objectPath, string message)
        {
            var line = node == null ? "" : ":" + node.Start.Line;
            loader.faults.Add($"{Name}{line}: {(objectPath.Length > 0 ? objectPath + ": " : "")}{message}");
        }

        private void Register(string id, SceneObject o, YamlNode node, string path)
        {
            if (!ids.TryAdd(id, o)) Fault(node, path, $"id \"{id}\" is used twice in this file");
        }

        public SceneObject BuildObject(YamlMappingNode map, SceneObject? parent, string? defaultName)
        {
            foreach (var key in map.Children.Keys)
                if (key is YamlScalarNode { Value: { } k } && !ObjectKeys.Contains(k))
                    Fault(key, defaultName ?? "", $"unknown key \"{k}\"");

            SceneObject o;
            var include = Scalar(map, "include");
            Dictionary<string, SceneObject>? innerIds = null;
            YamlNode? includedRect = null;
            if (include != null)
            {
                var proto = loader.Load(include, $"{Name}:{map.Start.Line}");
                if (proto != null && loader.rootRects.TryGetValue(proto, out var r)) includedRect = r;
                if (proto == null) o = new SceneObject(include);
                else
                {
                    o = TreeCopier.Copy(proto, out var copyMap);
                    innerIds = new Dictionary<string, SceneObject>();
                    foreach (var inner in proto.SelfAndDescendants())
                        if (InnerId(proto, inner) is { } innerId) innerIds.TryAdd(innerId, copyMap.Map(inner)!);
                }
            }
            else o = new SceneObject(Scalar(map, "name") ?? defaultName ?? "object");

            if (Scalar(map, "name") is { } n) o.Name = n;
            else if (parent == null && defaultName != null) o.Name = defaultName;
            var path = parent == null ? o.Name : parent.Path + "/" + o.Name;
            parent?.AttachChild(o);

            var id = Scalar(map, "id") ?? (parent == null ? "root" : null);
            if (id != null) Register(id, o, map, path);
            if (parent == null && id != "root") Register("root", o, map, path);
            if (!byName.TryGetValue(o.Name, out var same)) byName[o.Name] = same = new List<SceneObject>();
            same.Add(o);
            if (innerIds != null)
            {
                var prefix = id ?? o.Name;
                foreach (var (innerId, inner) in innerIds)
                    if (inner != o) ids.TryAdd(prefix + "/" + innerId, inner);
            }

            ApplyProperties(map, o, parent, path);
            if (includedRect != null && !map.Children.ContainsKey(new YamlScalarNode("rect")))
            {
                try { ApplyRect(includedRect, o, parent); }
                catch (FormatException e) { Fault(map, path, "rect: " + e.Message); }
            }

            if (map.Children.TryGetValue(new YamlScalarNode("set"), out var setNode))
            {
                if (setNode is not YamlMappingNode sets || innerIds == null) Fault(setNode, path, "\"set\" needs an include and a mapping of inner ids");
                else
                    foreach (var (k, v) in sets.Children)
                    {
                        var innerId = ((YamlScalarNode)k).Value!;
                        if (!innerIds.TryGetValue(innerId, out var inner)) { Fault(k, path, $"the included template has no object \"{innerId}\""); continue; }
                        if (v is not YamlMappingNode props) { Fault(v, path, "\"set\" entries are mappings of properties"); continue; }
                        ApplyProperties(props, inner, inner.Parent, inner.Path);
                    }
            }
            if (map.Children.TryGetValue(new YamlScalarNode("add"), out var addNode))
            {
                if (addNode is not YamlMappingNode adds || innerIds == null) Fault(addNode, path, "\"add\" needs an include and a mapping of inner ids");
                else
                    foreach (var (k, v) in adds.Children)
                    {
                        var innerId = ((YamlScalarNode)k).Value!;
                        if (!innerIds.TryGetValue(innerId, out var inner)) { Fault(k, path, $"the included template has no object \"{innerId}\""); continue; }
                        BuildChildren(v, inner);
                    }
            }
            if (map.Children.TryGetValue(new YamlScalarNode("children"), out var childrenNode)) BuildChildren(childrenNode, o);
            return o;
        }

        private static string? InnerId(SceneObject root, SceneObject inner)
        {
            if (inner == root) return "root";
            return inner.Name;
        }

        private void BuildChildren(YamlNode node, SceneObject parent)
        {
            if (node is not YamlSequenceNode list) { Fault(node, parent.Path, "\"children\" must be a list"); return; }
            foreach (var item in list)
            {
                if (item is YamlMappingNode m) BuildObject(m, parent, null);
                else Fault(item, parent.Path, "each child must be a mapping");
            }
        }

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
                            o.Transform.LocalScale = value is YamlScalarNode ? new Vector3(Float(value), Float(value), 1) : new Vector3(Vec2(value), 1);
                            break;
                        case "rotation": o.Transform.LocalEuler = o.Transform.LocalEuler with { Z = Float(value) }; break;
                        case "euler": o.Transform.LocalEuler = Vec3(value); break;
                        case "z": o.Transform.LocalPosition = o.Transform.LocalPosition with { Z = Float(value) }; break;
                        case "position": o.Transform.LocalPosition = value is YamlSequenceNode { Children.Count: 3 } ? Vec3(value) : new Vector3(Vec2(value), o.Transform.LocalPosition.Z); break;
                        case "picture": ApplyPicture(value, o, path); break;
                        case "text": ApplyText(value, o); break;
                        case "button": ApplyButton(value, o, path); break;
                        case "collider": ApplyCollider(value, o); break;
                        case "canvas": ApplyCanvas(value, o, path); break;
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
            var size = v.Length == 4 ? new Vector2(v[2], v[3])
                : o.Get<Picture>()?.Sprite is { } s ? new Vector2(s.Width, s.Height) : o.Transform.Size;
            o.Transform.Size = size;
            var pivot = o.Transform.Pivot;
            var parentSize = parent?.Transform.Size ?? size;
            var parentPivot = parent?.Transform.Pivot ?? new Vector2(0.5f, 0.5f);
            var x = -parentPivot.X * parentSize.X + v[0] + pivot.X * size.X;
            var y = (1 - parentPivot.Y) * parentSize.Y - v[1] - (1 - pivot.Y) * size.Y;
            o.Transform.LocalPosition = new Vector3(x, y, o.Transform.LocalPosition.Z);
        }

        private Sprite SpriteNamed(string name) =>
            loader.library.Sprites.TryGetValue(name, out var s) ? s : throw new FormatException($"no art named \"{name}\"");

        private AudioClip ClipNamed(string name) =>
            loader.library.Clips.TryGetValue(name, out var c) ? c : throw new FormatException($"no sound named \"{name}\"");

        private static T GetOrAdd<T>(SceneObject o) where T : Component, new()
        {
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
                    case "sprite": p.Sprite = Text(v).Length == 0 ? null : SpriteNamed(Text(v)); break;
                    case "color": p.Color = Color(v); break;
                    case "fill": p.FillAmount = Float(v); break;
                    case "fillMethod": p.FillMethod = Enum<FillMethod>(v); break;
                    case "fillOrigin": p.FillOrigin = (int)Float(v); break;
                    case "catch": p.CatchesPointer = Bool(v); break;
                    case "enabled": p.Enabled = Bool(v); break;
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
            if (handlers == null) return;
            var entries = handlers is YamlSequenceNode seq ? seq.Children.Select(Text).ToArray() : new[] { Text(handlers) };
            b.Handlers.Clear();
            foreach (var entry in entries)
            {
                var dot = entry.LastIndexOf('.');
                var method = entry[(dot + 1)..];
                if (dot < 0)
                {
                    // No target: the nearest object up the tree whose script has the method, found when clicked.
                    b.Handlers.Add(new ButtonHandler(null, method));
                    continue;
                }
                var targetId = entry[..dot];
                var node = handlers;
                pending.Add(() =>
                {
                    if (Lookup(targetId, node, path) is not { } target) return;
                    if (!target.HasMethod(method)) Fault(node, path, $"button: no script on \"{targetId}\" has a method {method}()");
                    b.Handlers.Add(new ButtonHandler(target, method));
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
                    case "enabled": c.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        private void ApplyCanvas(YamlNode value, SceneObject o, string path)
        {
            var c = GetOrAdd<Canvas>(o);
            if (o.Transform.Size == Vector2.Zero) o.Transform.Size = new Vector2(Platform.Screen.LandscapeWidth, Platform.Screen.LandscapeHeight);
            if (value is YamlScalarNode) return;
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "sortOrder": c.SortOrder = (int)Float(v); break;
                    case "camera":
                        var id = Text(v);
                        pending.Add(() => c.RenderCamera = Lookup(id, v, path)?.Get<Camera>() ?? Missing<Camera>(v, path, id));
                        break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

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
            if (value is YamlScalarNode s) { a.Clip = s.Value is { Length: > 0 } n ? ClipNamed(n) : null; return; }
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "clip": a.Clip = Text(v).Length == 0 ? null : ClipNamed(Text(v)); break;
                    case "volume": a.Volume = Float(v); break;
                    case "pitch": a.Pitch = Float(v); break;
                    case "loop": a.Loop = Bool(v); break;
                    case "playOnStart": a.PlayOnStart = Bool(v); break;
                    case "enabled": a.Enabled = Bool(v); break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
        }

        private void ApplyAnimator(YamlNode value, SceneObject o, string path)
        {
            var a = GetOrAdd<Animator>(o);
            var loop = false;
            var tracks = new List<AnimationTrack>();
            foreach (var (k, v) in Map(value))
                switch (k)
                {
                    case "loop": loop = Bool(v); break;
                    case "enabled": a.Enabled = Bool(v); break;
                    case "tracks":
                        if (v is not YamlSequenceNode list) throw new FormatException("tracks must be a list");
                        foreach (var t in list) tracks.Add(Track(t));
                        break;
                    default: throw new FormatException($"unknown key \"{k}\"");
                }
            a.Clip = new AnimationClip(tracks, loop);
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
            var frames = new List<Keyframe>();
            foreach (var key in keys ?? throw new FormatException("a track needs keys"))
            {
                if (key is not YamlSequenceNode { Children.Count: >= 2 } parts) throw new FormatException("a key is [time, value...]");
                var time = Float(parts[0]);
                var rest = parts.Children.Skip(1).ToArray();
                frames.Add(property switch
                {
                    TrackProperty.Sprite => new Keyframe(time, Vector4.Zero, SpriteNamed(Text(rest[0]))),
                    TrackProperty.Color => new Keyframe(time, ColorVector(Color(rest[0]))),
                    TrackProperty.Active => new Keyframe(time, new Vector4(Bool(rest[0]) ? 1 : 0, 0, 0, 0)),
                    _ => new Keyframe(time, new Vector4(Float(rest[0]), rest.Length > 1 ? Float(rest[1]) : Float(rest[0]), 0, 0)),
                });
            }
            if (frames.Zip(frames.Skip(1)).Any(p => p.Second.Time < p.First.Time)) throw new FormatException("keys must be in time order");
            return new AnimationTrack(target, property, frames);
        }

        private static Vector4 ColorVector(Color32 c) => new(c.R, c.G, c.B, c.A);

        private void ApplyParticles(YamlNode value, SceneObject o, string path)
        {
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

        private void ApplyScripts(YamlNode value, SceneObject o, string path)
        {
            foreach (var (typeName, body) in Map(value))
            {
                if (!loader.scriptTypes.TryGetValue(typeName, out var type)) { Fault(value, path, $"no script class named {typeName}"); continue; }
                var script = o.Components.FirstOrDefault(c => c.GetType() == type) as Script;
                if (script == null)
                {
                    script = (Script)Activator.CreateInstance(type)!;
                    o.AddDetached(script);
                }
                if (body is YamlScalarNode { Value: null or "" or "~" }) { }
                else if (body is YamlMappingNode fields)
                    foreach (var (fieldName, fieldValue) in Map(fields))
                    {
                        if (fieldName == "enabled") { script.Enabled = Bool(fieldValue); continue; }
                        var field = type.GetField(fieldName);
                        if (field == null || !field.IsPublic || field.IsStatic) { Fault(fieldValue, path, $"{typeName} has no field {fieldName}"); continue; }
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
                pending.Add(() =>
                {
                    foreach (var f in type.GetFields().Where(f => f.IsDefined(typeof(RequiredAttribute), false)))
                    {
                        var v = f.GetValue(sc);
                        if (v == null || v is Array { Length: 0 }) Fault(node, path, $"{typeName}.{f.Name} must be wired");
                    }
                    if (sc is IWiringCheck check)
                        foreach (var fault in check.WiringFaults()) Fault(node, path, $"{typeName}: {fault}");
                });
            }
        }

        public void ResolveFields()
        {
            foreach (var p in pending.ToArray()) p();
            pending.Clear();
        }

        private SceneObject? Lookup(string id, YamlNode node, string path)
        {
            if (ids.TryGetValue(id, out var o)) return o;
            if (byName.TryGetValue(id, out var list))
            {
                if (list.Count == 1) return list[0];
                Fault(node, path, $"\"{id}\" names {list.Count} objects in this file; give the one you mean an id");
                return null;
            }
            Fault(node, path, $"no object \"{id}\" in this file");
            return null;
        }

        private object? Convert(YamlNode node, Type type, string path)
        {
            if (node is YamlScalarNode { Value: null or "~" or "null" }) return null;
            if (type == typeof(SceneObject))
            {
                var text = Text(node);
                if (text.StartsWith("template:", StringComparison.Ordinal))
                {
                    var name = text["template:".Length..];
                    return loader.Load(name, $"{Name}:{node.Start.Line}") ?? throw new FormatException($"template \"{name}\" did not load");
                }
                return Lookup(text, node, path);
            }
            if (typeof(Component).IsAssignableFrom(type))
            {
                var target = Lookup(Text(node), node, path);
                if (target == null) return null;
                return target.Components.FirstOrDefault(type.IsInstanceOfType)
                       ?? throw new FormatException($"\"{Text(node)}\" has no {type.Name}");
            }
            if (type == typeof(Sprite)) return SpriteNamed(Text(node));
            if (type == typeof(AudioClip)) return Text(node).Length == 0 ? null : ClipNamed(Text(node));
            if (type.IsArray)
            {
                var items = List(node);
                var array = Array.CreateInstance(type.GetElementType()!, items.Count);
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

    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) && v is YamlScalarNode s ? s.Value : null;

    private static IEnumerable<(string Key, YamlNode Value)> Map(YamlNode node)
    {
        if (node is not YamlMappingNode m) throw new FormatException("expected a mapping");
        return m.Children.Select(kv => (((YamlScalarNode)kv.Key).Value ?? "", kv.Value));
    }

    private static IReadOnlyList<YamlNode> List(YamlNode node) =>
        node is YamlSequenceNode s ? s.Children.ToList() : throw new FormatException("expected a list");

    private static string Text(YamlNode node) =>
        node is YamlScalarNode s ? s.Value ?? "" : throw new FormatException("expected a single value");

    private static float Float(YamlNode node) =>
        float.TryParse(Text(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new FormatException($"\"{Text(node)}\" is not a number");

    private static bool Bool(YamlNode node) => Text(node) switch
    {
        "true" or "yes" or "on" => true,
        "false" or "no" or "off" => false,
        var t => throw new FormatException($"\"{t}\" is not true or false"),
    };

    private static float[] Floats(YamlNode node) => List(node).Select(Float).ToArray();

    private static Vector2 Vec2(YamlNode node)
    {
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

    private static T Enum<T>(YamlNode node) where T : struct, System.Enum =>
        System.Enum.TryParse<T>(Text(node), true, out var v) ? v : throw new FormatException($"\"{Text(node)}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
}
