/*
 * Keeps one GPU copy per engine texture, keyed by object identity. Get uploads or refreshes the
 * copy while drawing and stamps it with the current frame number; EndFrame advances that number
 * and runs the sweep, so it must be called once per frame. Dispose unloads whatever the sweep has
 * left.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Uploads an engine texture on first draw and again when its version changes; textures the game
/// let go of are freed in a periodic sweep, like meshes.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private const int SweepInterval = 600;

    private readonly Dictionary<Engine.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture> _stale = [];
    private int _frame;

    public uint Get(Engine.Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    // Overwrites the existing GPU texture in place, so its id stays the same and
                    // its size remains that of the first upload.
                    RL.UpdateTexture(entry.Texture, pixels);
                }

                entry.Version = texture.Version;
            }

            entry.LastFrame = _frame;
            // Entry is a struct and TryGetValue gave a copy; without this write-back the new
            // version and frame stamp would be lost.
            _entries[texture] = entry;
            return entry.Texture.Id;
        }

        Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            uploaded = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(uploaded, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        _entries[texture] = new Entry { Texture = uploaded, Version = texture.Version, LastFrame = _frame };
        return uploaded.Id;
    }

    public void EndFrame()
    {
        if (++_frame % SweepInterval != 0)
        {
            return;
        }

        foreach (var (texture, entry) in _entries)
        {
            // With sweeps at frames 600, 1200 and 1800, an entry last used at 599 goes at 1200
            // (601 > 600), while one used at 600 stays until 1800.
            if (_frame - entry.LastFrame > SweepInterval)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            RL.UnloadTexture(_entries[texture].Texture);
            _entries.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastFrame;
    }
}
