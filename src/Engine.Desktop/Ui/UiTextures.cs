using Raylib_cs;
using EngineTexture = Quillet.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Quillet.Engine.Desktop;

/// <summary>
/// GPU copies of the textures the UI shows: PNG files loaded once, in-memory textures
/// uploaded again whenever their pixels were applied. GPU rows run top down, so in-memory
/// textures (rows bottom up) are flipped on upload.
/// </summary>
public sealed class UiTextures : IDisposable
{
    readonly ILog log;
    readonly Dictionary<EngineTexture, (GpuTexture Gpu, int Version)> cache = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<string> failed = new();

    public UiTextures(ILog log) => this.log = log;

    /// <summary>The texture on the GPU, or null when its file cannot be loaded (logged once).</summary>
    public GpuTexture? Get(EngineTexture texture)
    {
        if (cache.TryGetValue(texture, out var entry) && (texture.path != null || entry.Version == texture.version)) return entry.Gpu;
        if (texture.path != null) return LoadFile(texture);
        return Upload(texture, cache.TryGetValue(texture, out var old) ? old.Gpu : null);
    }

    GpuTexture? LoadFile(EngineTexture texture)
    {
        if (failed.Contains(texture.path!)) return null;
        var gpu = File.Exists(texture.path) ? Raylib.LoadTexture(texture.path!) : default;
        if (gpu.Id == 0)
        {
            failed.Add(texture.path!);
            log.Error($"UI texture '{texture.path}' could not be loaded");
            return null;
        }
        Configure(gpu, texture);
        cache[texture] = (gpu, texture.version);
        return gpu;
    }

    GpuTexture Upload(EngineTexture texture, GpuTexture? existing)
    {
        var pixels = texture.GetRawData();
        int row = texture.width * 4;
        var flipped = new byte[pixels.Length];
        for (int y = 0; y < texture.height; y++)
            pixels.Slice(y * row, row).CopyTo(flipped.AsSpan((texture.height - 1 - y) * row, row));

        GpuTexture gpu;
        if (existing is { } g) gpu = g;
        else
        {
            var image = Raylib.GenImageColor(texture.width, texture.height, Raylib_cs.Color.White);
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Configure(gpu, texture);
        }
        Raylib.UpdateTexture(gpu, flipped);
        cache[texture] = (gpu, texture.version);
        return gpu;
    }

    static void Configure(GpuTexture gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in cache.Values) Raylib.UnloadTexture(gpu);
        cache.Clear();
    }
}
