namespace Engine.Raylib;

/// <summary>Reads a saved picture (a screenshot) back as RGBA bytes, for tools and tests that check what was drawn.</summary>
public static class PictureFile
{
    /// <summary>Width, height and RGBA bytes (rows from the top) of the PNG at <paramref name="path"/>; null when it cannot be read.</summary>
    public static (int width, int height, byte[] rgba)? Load(string path)
    {
        if (!File.Exists(path)) return null;
        Raylib_cs.Image img = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            if (img.Width <= 0 || img.Height <= 0) return null;
            byte[] rgba = new byte[img.Width * img.Height * 4];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    Raylib_cs.Color c = Raylib_cs.Raylib.GetImageColor(img, x, y);
                    int i = (y * img.Width + x) * 4;
                    rgba[i] = c.R;
                    rgba[i + 1] = c.G;
                    rgba[i + 2] = c.B;
                    rgba[i + 3] = c.A;
                }
            return (img.Width, img.Height, rgba);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }
}
