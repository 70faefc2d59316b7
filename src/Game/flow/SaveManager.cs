using System.Formats.Nrbf;
using Engine.Core;
using Engine.Platform;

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
    /// Reads NAME.dat. Returns null when there is no such file or it is empty. A file that cannot be decoded (or is
    /// no regular file at all) also gives null, with a warning, and is kept aside as NAME.dat.bad; a file that is
    /// there but cannot be read gives null with an error and is left as it is, never written this session.
    /// The values of a decoded record are brought into their ranges before it is returned.
    /// </summary>
    /// <exception cref="InvalidCastException">The file holds another class, or members of other names, types or
    /// sizes than <typeparamref name="T"/> (the file is kept aside as NAME.dat.bad first).</exception>
    public static T? Load(string name)
    {
        string? path = SaveFiles.PathOf(name);
        if (path == null) return null;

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

        SmallFile file = FileProbe.ReadSmallFile(path, SaveFiles.MaxFileSize);
        if (file.bytes == null)
        {
            if (file.kind == FileKind.Missing) return null;
            if (!file.unreadable) return Undecodable(path, file.problem ?? "it cannot be read");
            SaveFiles.MarkUnreadable(path);
            Log.Error($"Cannot read save file {path}: {file.problem}; this record starts from defaults and the file is left as it is (not saved until the game starts again)");
            return null;
        }
        if (file.bytes.Length == 0) return null;

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(file.bytes, writable: false);
            root = NrbfDecoder.Decode(stream);
        }
        catch (Exception ex)
        {
            // NOTE: out of memory included: a length in a broken file must not stop the game.
            return Undecodable(path, ex.Message);
        }

        object record;
        try
        {
            record = layout.Read(root);
        }
        catch (InvalidCastException ex)
        {
            SaveFiles.SetAside(path);
            throw new InvalidCastException($"Save file {path} does not hold a {typeof(T).Name}: {ex.Message}", ex);
        }
        catch (Exception ex)
        {
            // Dangling or shared references and whatever else the payload can get wrong: the file is broken.
            return Undecodable(path, ex.Message);
        }
        SaveRanges.BringIntoRange(record, name);
        return (T)record;
    }

    private static T? Undecodable(string path, string reason)
    {
        Log.Warning($"Save file {path} cannot be decoded ({reason}); using defaults and keeping it as {path}{SaveFiles.BadSuffix}");
        SaveFiles.SetAside(path);
        return null;
    }
}
