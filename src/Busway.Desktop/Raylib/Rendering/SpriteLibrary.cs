using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Pictures UI images name by <c>Sprite</c>: "assets/sprites/NAME.png", from the first "assets"
/// folder found from the working directory or the program's folder upward. Loaded on first use and
/// kept; a name with no picture is reported once and its image drawn as a plain box.
/// </summary>
internal sealed class SpriteLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _loaded = new(StringComparer.Ordinal);
    private string? _folder;
    private bool _searched;

    public Texture2D? Find(string name)
    {
        if (_loaded.TryGetValue(name, out var known))
        {
            return known;
        }
        Texture2D? texture = null;
        var folder = Folder();
        string? path = folder is null || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 ? null : Path.Combine(folder, name + ".png");
        if (path is not null && BoundedFile.KindOf(path) == FileKind.Regular)
        {
            var loaded = Rl.LoadTexture(path);
            if (loaded.Id != 0)
            {
                Rl.GenTextureMipmaps(ref loaded);
                Rl.SetTextureFilter(loaded, TextureFilter.Trilinear);
                texture = loaded;
            }
        }
        if (texture is null)
        {
            Log.Warning($"renderer: no picture for sprite \"{name}\" (looked for {path ?? "an assets/sprites folder"}); drawn as a plain box");
        }
        _loaded[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _loaded.Values)
        {
            if (texture is Texture2D t)
            {
                Rl.UnloadTexture(t);
            }
        }
        _loaded.Clear();
    }

    private string? Folder()
    {
        if (!_searched)
        {
            _searched = true;
            _folder = SearchUp(Environment.CurrentDirectory) ?? SearchUp(AppContext.BaseDirectory);
        }
        return _folder;
    }

    private static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var sprites = Path.Combine(dir.FullName, "assets", "sprites");
            if (Directory.Exists(sprites))
            {
                return sprites;
            }
        }
        return null;
    }
}
