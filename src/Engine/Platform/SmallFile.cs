namespace Engine.Platform;

/// <summary>
/// What <see cref="FileProbe.ReadSmallFile"/> found: the bytes of a regular file within the size limit, or no bytes
/// and why (<see cref="problem"/> is null only for a missing file).
/// </summary>
/// <param name="unreadable">The file is there but could not be read (rights, a failing disk): it must be left as it is.</param>
public readonly record struct SmallFile(byte[]? bytes, FileKind kind, string? problem, bool unreadable);
