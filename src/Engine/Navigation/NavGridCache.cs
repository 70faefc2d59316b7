using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Baked grids kept in files, one per scene, so a level that loads again skips its bake. A file holds the walkable
/// heights of every cell with the hash of everything the bake reads (the settings and every static collider on the
/// walkable layers: kind, layer, world matrix and shape), and a checksum of its own bytes. A file whose hash no longer
/// matches the scene (its geometry changed) or that is damaged is baked again and rewritten, with a line in the log.
/// </summary>
internal static class NavGridCache
{
    private const uint Magic = 0x564E_5448;   // "HTNV"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + 32 + 4 * 3 + 4 * 4;
    private const int ChecksumBytes = 32;
    private const long MaxFileBytes = 8_000_000L * 4 + 4096;   // the largest grid a bake allows

    /// <summary>What a lookup found.</summary>
    public enum Outcome { Loaded, Missing, Stale, Damaged }

    /// <summary>The file for <paramref name="sceneName"/> in <paramref name="folder"/>: only letters, digits, '-' and '_' reach the name.</summary>
    public static string PathFor(string folder, string sceneName)
    {
        Span<char> safe = sceneName.Length <= 64 ? stackalloc char[sceneName.Length] : new char[64];
        for (int i = 0; i < safe.Length; i++)
        {
            char c = sceneName[i];
            safe[i] = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_';
        }
        string name = safe.Length == 0 ? "_" : new string(safe);
        return Path.Combine(folder, name + ".navgrid");
    }

    /// <summary>The hash of what a bake with <paramref name="s"/> over <paramref name="area"/> reads from the physics world.</summary>
    public static byte[] GeometryHash(NavMeshBuildSettings s, Bounds area, Func<Collider, bool> isGeometry)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var w = new HashWriter(hash);
        w.Int(FormatVersion);
        w.Float(s.cellSize); w.Float(s.agentRadius); w.Float(s.agentHeight); w.Float(s.maxStepHeight); w.Float(s.maxSlope);
        w.Int(s.walkableLayerMask); w.Int(s.maxLevels);
        w.Vector(area.min); w.Vector(area.max);
        int mask = s.walkableLayerMask;
        foreach (Collider c in PhysicsWorld._colliders)
        {
            if (!isGeometry(c) || (mask & (1 << c.sceneObject.layer)) == 0) continue;
            w.Text(c.GetType().Name);
            w.Int(c.sceneObject.layer);
            Matrix4x4 m = c.transform.localToWorldMatrix;
            w.Floats(MemoryMarshal.CreateReadOnlySpan(ref m.M11, 16));
            switch (c)
            {
                case BoxCollider b:
                    w.Vector(b.center); w.Vector(b.size);
                    break;
                case SphereCollider sp:
                    w.Vector(sp.center); w.Float(sp.radius);
                    break;
                case CapsuleCollider cap:
                    w.Vector(cap.center); w.Float(cap.radius); w.Float(cap.height); w.Int(cap.direction);
                    break;
                case MeshCollider mesh:
                    w.Int(mesh.vertices.Count);
                    foreach (Vector3 v in mesh.vertices) w.Vector(v);
                    w.Int(mesh.triangles.Count);
                    foreach (int i in mesh.triangles) w.Int(i);
                    break;
                default:
                    // A kind this cache does not know: its world box at least.
                    Bounds box = c.bounds;
                    w.Vector(box.min); w.Vector(box.max);
                    break;
            }
        }
        w.Flush();
        return hash.GetHashAndReset();
    }

    /// <summary>Reads the heights for a grid shaped like <paramref name="grid"/> when the file matches <paramref name="geometryHash"/>.</summary>
    public static Outcome TryLoad(string path, byte[] geometryHash, NavGrid grid, out string reason)
    {
        reason = "";
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                reason = "a folder stands in its place";
                return Outcome.Damaged;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return Outcome.Missing;
            if (info.Length > MaxFileBytes)
            {
                reason = $"it has {info.Length} bytes, more than a grid can need";
                return Outcome.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            return Outcome.Damaged;
        }
        if (bytes.Length < HeaderBytes + ChecksumBytes)
        {
            reason = $"it is cut short ({bytes.Length} bytes)";
            return Outcome.Damaged;
        }
        ReadOnlySpan<byte> body = bytes.AsSpan(0, bytes.Length - ChecksumBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - ChecksumBytes)))
        {
            reason = "its checksum does not match its contents";
            return Outcome.Damaged;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(body) != Magic || BinaryPrimitives.ReadInt32LittleEndian(body[4..]) != FormatVersion)
        {
            reason = "it is not a grid file of this version";
            return Outcome.Damaged;
        }
        if (!body.Slice(8, 32).SequenceEqual(geometryHash))
        {
            reason = "the scene's geometry or bake settings changed since it was written";
            return Outcome.Stale;
        }
        int o = 40;
        int nx = BinaryPrimitives.ReadInt32LittleEndian(body[o..]), nz = BinaryPrimitives.ReadInt32LittleEndian(body[(o + 4)..]), levels = BinaryPrimitives.ReadInt32LittleEndian(body[(o + 8)..]);
        o += 12;
        float ox = BinaryPrimitives.ReadSingleLittleEndian(body[o..]), oy = BinaryPrimitives.ReadSingleLittleEndian(body[(o + 4)..]), oz = BinaryPrimitives.ReadSingleLittleEndian(body[(o + 8)..]);
        float cell = BinaryPrimitives.ReadSingleLittleEndian(body[(o + 12)..]);
        o += 16;
        if (nx != grid.nx || nz != grid.nz || levels != grid.levels || cell != grid.cell || new Vector3(ox, oy, oz) != grid.origin
            || body.Length - o != grid.nodeCount * 4)
        {
            reason = "its grid has another shape than the scene's";
            return Outcome.Stale;
        }
        var heights = new float[grid.nodeCount];
        for (int i = 0; i < heights.Length; i++) heights[i] = BinaryPrimitives.ReadSingleLittleEndian(body[(o + i * 4)..]);
        if (!grid.LoadHeights(heights))
        {
            reason = "it holds heights outside the scene";
            return Outcome.Damaged;
        }
        return Outcome.Loaded;
    }

    /// <summary>Writes the grid's heights (to a temporary name, then renamed over the old file). False with a reason when the folder refuses.</summary>
    public static bool TrySave(string path, byte[] geometryHash, NavGrid grid, out string reason)
    {
        reason = "";
        ReadOnlySpan<float> heights = grid.heights;
        var bytes = new byte[HeaderBytes + heights.Length * 4 + ChecksumBytes];
        Span<byte> b = bytes;
        BinaryPrimitives.WriteUInt32LittleEndian(b, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], FormatVersion);
        geometryHash.CopyTo(b[8..]);
        int o = 40;
        BinaryPrimitives.WriteInt32LittleEndian(b[o..], grid.nx);
        BinaryPrimitives.WriteInt32LittleEndian(b[(o + 4)..], grid.nz);
        BinaryPrimitives.WriteInt32LittleEndian(b[(o + 8)..], grid.levels);
        o += 12;
        BinaryPrimitives.WriteSingleLittleEndian(b[o..], grid.origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(b[(o + 4)..], grid.origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(b[(o + 8)..], grid.origin.Z);
        BinaryPrimitives.WriteSingleLittleEndian(b[(o + 12)..], grid.cell);
        o += 16;
        for (int i = 0; i < heights.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b[(o + i * 4)..], heights[i]);
        o += heights.Length * 4;
        SHA256.HashData(b[..o], b[o..]);
        // NOTE: a name of its own per writer, so two runs saving the same level at once never share a half-written file.
        string temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = ex.Message;
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Feeds numbers to the hash through a small buffer.</summary>
    private sealed class HashWriter(IncrementalHash hash)
    {
        private readonly byte[] _buffer = new byte[4096];
        private int _used;

        private Span<byte> Room(int n)
        {
            if (_used + n > _buffer.Length) Flush();
            Span<byte> s = _buffer.AsSpan(_used, n);
            _used += n;
            return s;
        }

        public void Flush()
        {
            if (_used > 0) hash.AppendData(_buffer, 0, _used);
            _used = 0;
        }

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

        public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);

        public void Vector(Vector3 v)
        {
            Float(v.X);
            Float(v.Y);
            Float(v.Z);
        }

        public void Floats(ReadOnlySpan<float> values)
        {
            foreach (float v in values) Float(v);
        }

        public void Text(string s)
        {
            Int(s.Length);
            foreach (char c in s) Int(c);
        }
    }
}
