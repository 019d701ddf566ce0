using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>Puts a picture's pixels on the GPU as a texture, smoothed when drawn larger or smaller.</summary>
internal static unsafe class PictureUpload
{
    /// <summary>A new texture the caller unloads; the picture itself is left as it was.</summary>
    public static Texture2D ToTexture(Picture picture)
    {
        var image = ToImage(picture);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>A copy of the picture's pixels as a raylib image (8 bits a channel) that the caller unloads.</summary>
    public static Raylib_cs.Image ToImage(Picture picture)
    {
        var pixels = (RlColor*)RL.MemAlloc((uint)(picture.Width * picture.Height * 4));
        for (int i = 0; i < picture.Pixels.Length; i++) pixels[i] = picture.Pixels[i].ToRl();
        return new Raylib_cs.Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }
}
