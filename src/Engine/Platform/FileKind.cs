namespace Engine.Platform;

/// <summary>What a path names on disk, as <see cref="FileProbe.KindOf"/> sees it (links followed).</summary>
public enum FileKind
{
    /// <summary>Nothing there (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file: the only kind the game opens for reading.</summary>
    Regular,
    Directory,
    /// <summary>A pipe, socket or device: opening one can block forever or never end.</summary>
    Special,
}
