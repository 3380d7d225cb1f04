/*
 * Moves pictures between files and textures through Raylib's native images, as four bytes per
 * pixel. Load copies the pixels into a managed texture, while SavePng lends the texture's own
 * pixels to the exporter.
 */
using Raylib_cs;

namespace Drumvale.Engine.Rendering;

/// <summary>Reads picture files (PNG and the other formats Raylib knows) into memory and writes PNGs; no window is needed.</summary>
internal static unsafe class RaylibImageFile
{
    public static Texture2D Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("No picture at this path.", path);
        }

        var image = Raylib.LoadImage(Path.GetFullPath(path));
        // A failed load comes back as an image without data, not as an exception.
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException($"'{path}' is not a picture that can be read.");
        }

        try
        {
            // Files may hold other pixel layouts; the copy below counts on exactly four bytes per
            // pixel.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture2D(image.Width, image.Height, Path.GetFileNameWithoutExtension(path));
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static void SavePng(Texture2D texture, string path)
    {
        var full = Path.GetFullPath(path);
        bool saved;
        // Pinned because native code reads the pixels by address during the export.
        fixed (byte* data = texture.Pixels)
        {
            saved = Raylib.ExportImage(new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, full);
        }

        if (!saved)
        {
            throw new IOException($"The picture could not be written to '{full}'.");
        }
    }
}
