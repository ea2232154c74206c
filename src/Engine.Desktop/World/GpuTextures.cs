using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Quillet.Engine.Desktop;

/// <summary>Our textures on the GPU, uploaded on first use and again after <see cref="Texture2D.Apply"/>; released when the texture is destroyed.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    readonly Dictionary<Texture2D, (int Version, Raylib_cs.Texture2D Gpu)> uploaded = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Texture2D> failed = new(ReferenceEqualityComparer.Instance);
    readonly ILog log;

    public GpuTextures(ILog log) => this.log = log;

    /// <summary>The GPU texture, or null when the texture cannot be loaded (logged once) or was destroyed.</summary>
    public Raylib_cs.Texture2D? Get(Texture2D texture)
    {
        if (texture.destroyed) return null;
        if (uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.version) return entry.Gpu;
        if (failed.Contains(texture)) return null;
        if (entry.Gpu.Id != 0) Raylib.UnloadTexture(entry.Gpu);
        var image = LoadImage(texture);
        if (image.Data == null)
        {
            failed.Add(texture);
            log.Error($"Texture '{texture.name}' could not be loaded{(texture.path != null ? " from " + texture.path : "")}");
            return null;
        }
        // Mipmaps made on the CPU: a software GL driver builds them far more slowly than it uploads them.
        if (texture.filterMode == FilterMode.Trilinear) Raylib.ImageMipmaps(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, texture.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        uploaded[texture] = (texture.version, gpu);
        return gpu;
    }

    /// <summary>Textures on the GPU now.</summary>
    public int Count => uploaded.Count;

    /// <summary>Lets go of the GPU copies of destroyed textures.</summary>
    public void ReleaseDestroyed()
    {
        foreach (var (texture, entry) in uploaded)
            if (texture.destroyed)
            {
                Raylib.UnloadTexture(entry.Gpu);
                uploaded.Remove(texture);
            }
        failed.RemoveWhere(t => t.destroyed);
    }

    static RlImage LoadImage(Texture2D texture)
    {
        if (texture.path != null)
        {
            var image = Raylib.LoadImage(texture.path);
            // Files store the top row first; our textures keep the bottom row first (v = 0 at the bottom).
            if (image.Data != null) Raylib.ImageFlipVertical(ref image);
            return image;
        }
        var pixels = texture.GetRawData();
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        return new RlImage { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
