/*
 * Keeps a Raylib texture in step with an engine texture. Sync creates a new GPU texture when the
 * size differs from the last one and otherwise overwrites the pixels when the version has moved. A
 * stored size of zero means nothing is loaded, so the first Sync uploads, and so does the next one
 * after Unload.
 */
using Springrail.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Springrail.Engine.Raylib;

/// <summary>The GPU copy of an engine texture; re-uploaded when its pixels change.</summary>
internal sealed class GpuTexture
{
    RlTexture _texture;
    int _version = -1;
    int _width;
    int _height;

    public RlTexture Texture => _texture;

    public unsafe void Sync(Texture2D source)
    {
        if (source.Width != _width || source.Height != _height)
        {
            Unload();
            var image = new Raylib_cs.Image
            {
                Width = source.Width,
                Height = source.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels need pinning only during the load, which copies them to the GPU.
            fixed (byte* pixels = source.PixelSpan)
            {
                image.Data = pixels;
                _texture = LoadTextureFromImage(image);
            }

            // Filtering belongs to the texture object, so it is set again after each creation.
            SetTextureFilter(_texture, Raylib_cs.TextureFilter.Bilinear);
            (_width, _height) = (source.Width, source.Height);
        }
        else if (source.Version != _version)
        {
            UpdateTexture(_texture, source.PixelSpan);
        }

        _version = source.Version;
    }

    public void Unload()
    {
        if (_width > 0)
        {
            UnloadTexture(_texture);
        }

        _texture = default;
        _width = 0;
        _height = 0;
    }
}
