using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>GPU copies of <see cref="TextureHandle"/>s: uploaded on first use from their pixels, freed on dispose.</summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    private readonly List<Rl.Texture2D> _owned = new();

    /// <summary>The GPU texture of a handle, uploading its pixels the first time; false when it has neither.</summary>
    public bool TryGet(TextureHandle handle, out Rl.Texture2D texture)
    {
        if (handle.Native is Rl.Texture2D t)
        {
            texture = t;
            return true;
        }

        if (handle.Pixels != null && handle.Width > 0 && handle.Height > 0 && handle.Pixels.Length >= handle.Width * handle.Height)
        {
            texture = Upload(handle.Width, handle.Height, handle.Pixels);
            handle.Native = texture;
            return true;
        }

        texture = default;
        return false;
    }

    public Rl.Texture2D Upload(int width, int height, Color[] pixels)
    {
        fixed (Color* p = pixels)
        {
            var image = new Rl.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Rl.Raylib.LoadTextureFromImage(image);
            return Own(tex);
        }
    }

    /// <summary>Loads an image file; null when it is missing or unreadable.</summary>
    public TextureHandle? Load(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var tex = Rl.Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            return null;
        }

        Own(tex);
        return new TextureHandle(tex.Width, tex.Height, Path.GetFileNameWithoutExtension(path)) { Native = tex };
    }

    public void Dispose()
    {
        foreach (var t in _owned)
        {
            Rl.Raylib.UnloadTexture(t);
        }

        _owned.Clear();
    }

    private Rl.Texture2D Own(Rl.Texture2D tex)
    {
        if (tex.Id != 0)
        {
            Rl.Raylib.GenTextureMipmaps(ref tex);
            Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Trilinear);
            _owned.Add(tex);
        }

        return tex;
    }
}
