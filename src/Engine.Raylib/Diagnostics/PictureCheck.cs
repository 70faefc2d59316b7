/*
 * Samples pixels of an image loaded through raylib and judges them by two measures, the number of
 * coarse colours and the spread of brightness. The first test that fails becomes the returned
 * message.
 */
using Raylib_cs;

namespace Engine.Raylib.Diagnostics;

/// <summary>Tells whether a saved screenshot shows something: enough distinct colours and contrast.</summary>
public static class PictureCheck
{
    /// <summary>Returns null when the picture looks drawn, else what is wrong with it.</summary>
    public static unsafe string? Inspect(string path)
    {
        if (!File.Exists(path)) return $"{path} does not exist";
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image image = Raylib_cs.Raylib.LoadImage(path);
        if (image.Data == null || image.Width == 0) return $"{path} is not a readable picture";
        try
        {
            Color* pixels = Raylib_cs.Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            var distinct = new HashSet<int>();
            double sum = 0, sumSq = 0;
            // A 1280x720 picture has 921,600 pixels, so the step is 46 and 20,035 are sampled;
            // below 40,000 pixels each one is read.
            int step = Math.Max(1, count / 20000);
            int samples = 0;
            for (int i = 0; i < count; i += step)
            {
                Color c = pixels[i];
                // Five bits per channel make a 15-bit key, so slight noise adds few colours.
                distinct.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
                double l = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += l;
                sumSq += l * l;
                samples++;
            }
            Raylib_cs.Raylib.UnloadImageColors(pixels);
            double mean = sum / samples;
            // Rounding can push the variance of a flat picture just below zero; without the clamp
            // the root would be NaN, which slips past the comparison with 4.
            double deviation = Math.Sqrt(Math.Max(0, sumSq / samples - mean * mean));
            if (distinct.Count < 16) return $"{path} has only {distinct.Count} distinct colours";
            if (deviation < 4) return $"{path} is nearly uniform (brightness deviation {deviation:0.0})";
            return null;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
