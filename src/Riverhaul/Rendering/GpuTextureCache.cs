/*
 * Get looks an engine texture up by reference and returns a handle that stays the same across
 * edits, since new pixels go into the existing GPU texture. Entries stay until Dispose, after
 * which those handles are dead.
 */
using Raylib_cs;
using EngineTexture = Riverhaul.Platform.Rendering.Texture;

namespace Riverhaul.Rendering;

/// <summary>
/// Uploads engine textures once and again only when their <see cref="EngineTexture.Version"/>
/// changes (same size: updated in place). Owns the GPU textures it made.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                // UpdateTexture takes the size and format from the stored handle, so the pixels
                // must still fill the first upload's width × height × 4 bytes.
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Texture, pixels);
                }
                // The tuple is a copy: without writing it back, each later Get would upload again.
                _textures[texture] = (entry.Texture, texture.Version);
            }
            return entry.Texture;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned array, so it must not be passed to UnloadImage,
            // which would free it.
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _textures.Add(texture, (gpu, texture.Version));
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values)
            Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
