using System.Text;

namespace Engine.UI;

/// <summary>
/// The characters the game's texts use, so fonts are built with exactly those glyphs. It always holds printable
/// ASCII; texts add their characters when registered (every <see cref="Text"/> registers what it shows).
/// <see cref="version"/> grows whenever a new character arrives, so the font can be rebuilt.
/// </summary>
public sealed class CodepointSet
{
    private readonly HashSet<int> _codepoints = new();
    private readonly object _lock = new();

    /// <summary>The set every text registers into and the window's font reads.</summary>
    public static CodepointSet shared { get; } = new();

    public CodepointSet()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
    }

    public int version { get; private set; }

    public int count
    {
        get { lock (_lock) return _codepoints.Count; }
    }

    /// <summary>Adds every character of <paramref name="text"/> (line breaks and other control characters are skipped).</summary>
    public void Register(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (_lock)
        {
            bool added = false;
            foreach (Rune r in text.EnumerateRunes())
            {
                if (Rune.IsControl(r)) continue;
                if (_codepoints.Add(r.Value)) added = true;
            }
            if (added) version++;
        }
    }

    public void RegisterAll(IEnumerable<string?> texts)
    {
        foreach (string? t in texts) Register(t);
    }

    public bool Contains(int codepoint)
    {
        lock (_lock) return _codepoints.Contains(codepoint);
    }

    /// <summary>The characters in ascending order, without duplicates.</summary>
    public int[] ToSortedArray()
    {
        lock (_lock)
        {
            int[] result = [.. _codepoints];
            Array.Sort(result);
            return result;
        }
    }
}
