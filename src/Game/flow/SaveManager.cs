using System.Formats.Nrbf;
using Engine.Core;

/// <summary>
/// Writes one record to a named file in the persistent data folder (NAME.dat, MS-NRBF) and reads it back.
/// Holds no state.
/// </summary>
public static class SaveManager<T> where T : class
{
    /// <summary>
    /// Writes <paramref name="obj"/> to the persistent data folder's NAME.dat, replacing the file in one step.
    /// </summary>
    /// <returns>False, with an error logged and the previous file untouched, when the record cannot be
    /// written.</returns>
    public static bool Save(string name, T obj)
    {
        string? path = SaveFiles.PathOf(name);
        if (path == null) return false;
        if (obj == null)
        {
            Log.Error($"Save {name}: no {typeof(T).Name} to write");
            return false;
        }

        byte[] payload;
        try
        {
            SaveLayout layout = SaveLayout.Of(typeof(T));
            using var buffer = new MemoryStream(1024);
            NrbfWriter.Write(buffer, layout.className, layout.Members(obj));
            payload = buffer.ToArray();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or MissingMethodException)
        {
            Log.Error($"Cannot save {name}: {ex.Message}; the previous file is kept");
            return false;
        }
        return SaveFiles.WriteReplacing(path, payload);
    }

    /// <summary>
    /// Reads NAME.dat. Returns null when there is no such file or it is empty; a file that cannot be decoded
    /// also gives null, with a warning, and is kept aside as NAME.dat.bad.
    /// </summary>
    /// <exception cref="InvalidCastException">The file holds another class, or members of other names, types or
    /// sizes than <typeparamref name="T"/> (the file is kept aside as NAME.dat.bad first).</exception>
    public static T? Load(string name)
    {
        string? path = SaveFiles.PathOf(name);
        if (path == null || !File.Exists(path)) return null;

        SaveLayout layout;
        try
        {
            layout = SaveLayout.Of(typeof(T));
        }
        catch (Exception ex) when (ex is InvalidOperationException or MissingMethodException)
        {
            Log.Error($"Cannot load {name}: {ex.Message}");
            return null;
        }

        byte[] bytes;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length == 0) return null;
            if (file.Length > SaveFiles.MaxFileSize)
                return Undecodable(path, $"it is {file.Length} bytes long");
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read save file {path}: {ex.Message}; using defaults");
            return null;
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Undecodable(path, ex.Message);
        }

        try
        {
            return (T)layout.Read(root);
        }
        catch (InvalidCastException ex)
        {
            SaveFiles.SetAside(path);
            throw new InvalidCastException($"Save file {path} does not hold a {typeof(T).Name}: {ex.Message}", ex);
        }
    }

    private static T? Undecodable(string path, string reason)
    {
        Log.Warning($"Save file {path} cannot be decoded ({reason}); using defaults and keeping it as {path}{SaveFiles.BadSuffix}");
        SaveFiles.SetAside(path);
        return null;
    }
}
