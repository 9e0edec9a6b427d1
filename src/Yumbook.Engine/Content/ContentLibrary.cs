using System.Text.RegularExpressions;
using Yumbook.Engine.Animation;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Audio.Synthesis;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;

namespace Yumbook.Engine.Content;

/// <summary>Everything authored: art, sounds and templates, loaded and checked in one go before anything is shown.</summary>
public sealed partial class ContentLibrary
{
    /// <summary>The folders of content/ that hold templates, in load order.</summary>
    public static readonly string[] TemplateFolders = { "parts", "effects", "minigames", "minigames/pieces", "screens", "." };

    /// <summary>The folder of content/ that holds animations shared by many animators.</summary>
    public const string AnimationFolder = "animations";

    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, AudioClip> clips = new();
    private readonly Dictionary<string, SceneObject> templates = new();
    private readonly Dictionary<string, AnimationClip> animations = new();

    private ContentLibrary(string root) => Root = root;

    /// <summary>The content folder.</summary>
    public string Root { get; }

    /// <summary>Art by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    /// <summary>Sounds by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips => clips;

    /// <summary>Templates by name (the file stem).</summary>
    public IReadOnlyDictionary<string, SceneObject> Templates => templates;

    /// <summary>Shared animations by name (the file stem).</summary>
    public IReadOnlyDictionary<string, AnimationClip> Animations => animations;

    /// <summary>The path of an art file.</summary>
    public string ArtPath(string name) => Path.Combine(Root, "art", name + ".svg");

    /// <summary>A template by name; throws with the known names when absent.</summary>
    public SceneObject Template(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new ContentException($"no template named \"{name}\"");

    /// <summary>Loads and checks the whole content folder; throws one <see cref="ContentException"/> listing every fault.</summary>
    /// <param name="root">The content folder.</param>
    /// <param name="scriptTypes">The script classes templates may name.</param>
    public static ContentLibrary Load(string root, IEnumerable<Type> scriptTypes)
    {
        var library = new ContentLibrary(root);
        var faults = new List<string>();
        // The art's sizes are read beside the sounds: two folders of small files, neither needing the other.
        var soundFaults = new List<string>();
        var art = Task.Run(() => library.LoadArt(faults));
        library.LoadSounds(soundFaults);
        art.GetAwaiter().GetResult();
        faults.AddRange(soundFaults);
        if (faults.Count == 0)
        {
            var files = new Dictionary<string, string>();
            foreach (var folder in TemplateFolders)
            {
                var dir = Path.Combine(root, folder);
                if (!Directory.Exists(dir)) continue;
                foreach (var file in Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal))
                {
                    var name = Path.GetFileNameWithoutExtension(file);
                    if (!files.TryAdd(name, file)) faults.Add($"{Rel(root, file)}: a template named \"{name}\" already exists in {Rel(root, files[name])}");
                }
            }
            var types = scriptTypes.ToDictionary(t => t.Name);
            new TemplateLoader(library, files, types, faults, AnimationFiles(root)).LoadAll();
        }
        if (faults.Count > 0) throw new ContentException(faults);
        return library;
    }

    /// <summary>Builds a library from template texts (for tests and tools); art, sounds and animations are taken from the folder if given.</summary>
    /// <param name="yamlByName">Template texts by name.</param>
    /// <param name="scriptTypes">The script classes the templates may name.</param>
    /// <param name="contentRoot">A content folder whose art, sounds and animations the templates may use.</param>
    /// <param name="animationsByName">Animation texts by name, beside those of the folder.</param>
    public static ContentLibrary FromTemplates(IReadOnlyDictionary<string, string> yamlByName, IEnumerable<Type> scriptTypes, string? contentRoot = null,
        IReadOnlyDictionary<string, string>? animationsByName = null)
    {
        var library = new ContentLibrary(contentRoot ?? "");
        var faults = new List<string>();
        if (contentRoot != null) { library.LoadArt(faults); library.LoadSounds(faults); }
        var dir = Path.Combine(Path.GetTempPath(), "yumbook-templates-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var files = new Dictionary<string, string>();
            foreach (var (name, text) in yamlByName)
            {
                var path = Path.Combine(dir, name + ".yaml");
                File.WriteAllText(path, text);
                files[name] = path;
            }
            var animationFiles = contentRoot == null ? new Dictionary<string, string>() : AnimationFiles(contentRoot);
            foreach (var (name, text) in animationsByName ?? new Dictionary<string, string>())
            {
                var path = Path.Combine(dir, "animation-" + name + ".yaml");
                File.WriteAllText(path, text);
                animationFiles[name] = path;
            }
            new TemplateLoader(library, files, scriptTypes.ToDictionary(t => t.Name), faults, animationFiles).LoadAll();
        }
        finally { Directory.Delete(dir, true); }
        if (faults.Count > 0) throw new ContentException(faults);
        return library;
    }

    /// <summary>Adds a plain sprite (tests and tools).</summary>
    public void AddSprite(Sprite sprite) => sprites[sprite.Name] = sprite;

    internal void AddTemplate(string name, SceneObject prototype) => templates[name] = prototype;

    internal void AddAnimation(string name, AnimationClip clip) => animations[name] = clip;

    private static Dictionary<string, string> AnimationFiles(string root)
    {
        var dir = Path.Combine(root, AnimationFolder);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.yaml").ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => f)
            : new Dictionary<string, string>();
    }

    internal static string Rel(string root, string path) => root.Length == 0 ? Path.GetFileName(path) : Path.GetRelativePath(root, path);

    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.Singleline)]
    private static partial Regex SvgTag();

    [GeneratedRegex("\\b(width|height)\\s*=\\s*\"([0-9.]+)(px)?\"")]
    private static partial Regex SizeAttribute();

    /// <summary>The largest width or height of a picture, in pixels; anything larger could not be drawn.</summary>
    public const float MaxArtSize = 16384;

    private void LoadArt(List<string> faults)
    {
        var dir = Path.Combine(Root, "art");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            string text;
            try { text = SafeYaml.ReadText(file); }
            catch (YamlFault e) { faults.Add($"art/{name}.svg:{e.Line}: {e.Message}"); continue; }
            var tag = SvgTag().Match(text);
            float w = 0, h = 0;
            if (tag.Success)
                foreach (Match m in SizeAttribute().Matches(tag.Value))
                {
                    // "1.2.3" or a hundred digits is no size: the picture is refused rather than drawn at infinity.
                    if (!float.TryParse(m.Groups[2].Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)
                        || !float.IsFinite(v)) v = 0;
                    if (m.Groups[1].Value == "width") w = v; else h = v;
                }
            var line = tag.Success ? 1 + text.AsSpan(0, tag.Index).Count('\n') : 1;
            if (w <= 0 || h <= 0 || w > MaxArtSize || h > MaxArtSize)
                faults.Add($"art/{name}.svg:{line}: the <svg> element needs a width and a height in pixels, up to {MaxArtSize}");
            else sprites[name] = new Sprite(name, w, h);
        }
    }

    private void LoadSounds(List<string> faults)
    {
        var dir = Path.Combine(Root, "sounds");
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.GetFiles(dir, "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            try { clips[name] = new AudioClip(name, SoundDefinition.Parse(name, SafeYaml.ReadText(file))); }
            catch (YamlFault e) { faults.Add($"sounds/{name}.yaml:{e.Line}: {e.Message}"); }
            catch (FormatException e) { faults.Add($"sounds/{name}.yaml: {e.Message}"); }
        }
    }
}
