using Hush.Desktop.Text;
using Raylib_cs;

namespace Hush.Desktop.UI;

/// <summary>
/// The rasterised picture of one text component on the GPU, redrawn only when what it shows changes:
/// the dialogue reveals a line a character at a time, so most frames reuse the texture as it is.
/// </summary>
internal sealed class TextTexture : IDisposable
{
    private TextImage? _image;
    private Texture2D _texture;
    private bool _hasTexture;

    public string Key { get; private set; } = "";
    public int Width => _image?.Width ?? 0;
    public int Height => _image?.Height ?? 0;
    public int OriginX => _image?.OriginX ?? 0;
    public int OriginY => _image?.OriginY ?? 0;
    public float LayoutWidth { get; private set; }
    public float LayoutHeight { get; private set; }
    public Texture2D Texture => _texture;
    public bool IsEmpty => !_hasTexture;

    /// <summary>Frame count of the last use, so textures of texts gone from the screen can be dropped.</summary>
    public long LastUsed { get; set; }

    public void Update(string key, TextLayout layout, TextRasterizer rasterizer, Hush.Engine.Rendering.Color color)
    {
        Key = key;
        LayoutWidth = layout.Width;
        LayoutHeight = layout.Height;
        var reuse = _image;
        _image = rasterizer.Rasterize(layout, color, reuse);
        if (_image.Width == 0 || _image.Height == 0)
        {
            Release();
            return;
        }
        if (_hasTexture && ReferenceEquals(reuse, _image) && _texture.Width == _image.Width && _texture.Height == _image.Height)
        {
            Raylib.UpdateTexture(_texture, _image.Pixels);
            return;
        }
        Release();
        unsafe
        {
            fixed (byte* p = _image.Pixels)
            {
                var img = new Image
                {
                    Data = p,
                    Width = _image.Width,
                    Height = _image.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _texture = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _hasTexture = true;
    }

    private void Release()
    {
        if (!_hasTexture) return;
        Raylib.UnloadTexture(_texture);
        _hasTexture = false;
    }

    public void Dispose() => Release();
}
