using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// Cuts a skinned character in two at a bone: the triangles that the bone and everything below it drive leave the
/// body and become a static piece; both openings are capped in a fill material. The body keeps its skinning, and so
/// does the cap on its side (a second skinned renderer on the same bones). Placed in a scene with a list of ragdolls,
/// it takes the right leg off each of them five seconds after its first frame.
/// </summary>
public sealed class chopScript2 : Behaviour
{
    /// <summary>Name of the body object the sequence cuts under each ragdoll.</summary>
    public const string BodyName = "ZombieGirl_Body";

    /// <summary>Path of the bone the sequence cuts at, below each ragdoll.</summary>
    public const string BonePath = "Hips/RightUpLeg";

    /// <summary>Seconds from the start of the sequence to the cuts.</summary>
    public const float Delay = 5f;

    /// <summary>Start the cutting sequence on the next frame.</summary>
    public bool chopMe = true;

    /// <summary>A vertex goes with the piece when more than this share of its skinning weight comes from the cut bones.</summary>
    public float chopThreshold = 0.5f;

    /// <summary>Material of the caps.</summary>
    public Material? chopfill;

    /// <summary>The ragdolls to cut.</summary>
    public SceneObject?[] m_list = [];

    public override void Update()
    {
        if (!chopMe) return;
        chopMe = false;
        StartCoroutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(Delay);
        foreach (SceneObject? ragdoll in m_list)
        {
            if (ragdoll == null || ragdoll.IsDestroyed) continue;
            SkinnedMeshRenderer? body = ragdoll.transform.Find(BodyName)?.sceneObject.GetComponent<SkinnedMeshRenderer>();
            Transform? bone = ragdoll.transform.Find(BonePath);
            if (body == null || bone == null)
            {
                Log.Warning($"chopScript2: '{ragdoll.name}' has no '{BodyName}' body or no '{BonePath}' bone; it is not cut");
                continue;
            }
            chopRagDoll(ragdoll, body, bone, chopThreshold, chopfill);
        }
    }

    /// <summary>The two halves of a cut mesh and the outline of the opening (vertex indices of the source, in pairs).</summary>
    public sealed record Split(Mesh kept, Mesh severed, int[] edges);

    /// <summary>
    /// Cuts <paramref name="mesh"/> (under <paramref name="target"/>) at <paramref name="bone"/>: the body keeps what the
    /// other bones drive, a capped static piece named like the bone takes the rest, placed where it was on the body.
    /// Returns the piece, or null when the mesh cannot be cut (nothing is changed then).
    /// </summary>
    public static SceneObject? chopRagDoll(SceneObject target, SkinnedMeshRenderer mesh, Transform bone, float threshold, Material? fill)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(bone);
        Mesh? source = mesh.sharedMesh;
        if (source is null || source.uv.Length != source.vertexCount || source.boneWeights.Length != source.vertexCount)
        {
            Log.Warning($"chopScript2: the body of '{target.name}' has no texture coordinates or bone weights; it is not cut");
            return null;
        }
        int[] cutBones = CutBones(mesh.bones, bone);
        Split split = SplitMesh(source, cutBones, threshold);
        Transform[] bones = mesh.bones;

        mesh.sharedMesh = split.kept;

        // The cap on the body's side: a copy of the body object, so it drives the same bones.
        SceneObject capObject = Instantiate(mesh.sceneObject, mesh.transform.parent, false);
        capObject.name = mesh.sceneObject.name + "_Cap";
        SkinnedMeshRenderer cap = capObject.GetComponent<SkinnedMeshRenderer>()!;
        cap.bones = bones;
        cap.rootBone = mesh.rootBone;
        cap.sharedMesh = CapMesh(source, split.edges, true);
        cap.sharedMaterials = [fill];

        // The piece: the severed triangles as they stand now, in the space of the bone, with the opposite cap.
        var piece = new SceneObject(bone.sceneObject.name);
        if (target.transform.parent is { } parent) piece.transform.SetParent(parent, false);
        piece.transform.SetPositionAndRotation(bone.position, bone.rotation);
        Matrix4x4 toPiece = piece.transform.worldToLocalMatrix;
        piece.AddComponent<MeshFilter>().sharedMesh = Bake(split.severed, bones, toPiece);
        // NOTE: the piece keeps the body's submeshes, so every one of them is drawn in the first material.
        var pieceMaterials = new Material?[split.severed.subMeshCount];
        Array.Fill(pieceMaterials, mesh.sharedMaterials.Length > 0 ? mesh.sharedMaterials[0] : null);
        piece.AddComponent<MeshRenderer>().sharedMaterials = pieceMaterials;
        SceneObject hurt = SceneObject.CreateChild(piece.transform, "hurt");
        hurt.transform.localPosition = Vector3.Zero;
        Mesh? pieceCap = CapMesh(source, split.edges, false);
        if (pieceCap is not null) hurt.AddComponent<MeshFilter>().sharedMesh = Bake(pieceCap, bones, toPiece);
        else hurt.AddComponent<MeshFilter>();
        hurt.AddComponent<MeshRenderer>().sharedMaterial = fill;

        removeStuffFromChild(bone, piece, target.transform.position);
        // A ragdoll lets go of the limb's bodies, so nothing of it lies under the piece.
        target.GetComponent<Ragdoll>()?.Sever(bone, piece);
        return piece;
    }

    /// <summary>Positions in <paramref name="bones"/> of <paramref name="bone"/> and every transform below it (the bone first, then depth first).</summary>
    public static int[] CutBones(IReadOnlyList<Transform> bones, Transform bone)
    {
        var result = new List<int>();
        void Visit(Transform t)
        {
            for (int j = 0; j < bones.Count; j++)
                if (bones[j] == t) result.Add(j);
            for (int c = 0; c < t.childCount; c++) Visit(t.GetChild(c));
        }
        Visit(bone);
        return result.ToArray();
    }

    /// <summary>
    /// Sorts the triangles of every submesh: those with no corner in the cut stay, the rest go. A triangle with exactly
    /// one corner in the cut adds the edge of its other two corners to the outline, in the triangle's winding. Each
    /// half keeps only the vertices its triangles use (with their weights), under the source's bind poses.
    /// </summary>
    public static Split SplitMesh(Mesh source, int[] cutBones, float threshold)
    {
        ArgumentNullException.ThrowIfNull(source);
        BoneWeight[] weights = source.boneWeights;
        int n = source.vertexCount;
        var inCut = new bool[n];
        for (int v = 0; v < n; v++) inCut[v] = v < weights.Length && isPartOf(weights[v], cutBones, threshold);

        var edges = new List<int>();
        var keptLists = new int[source.subMeshCount][];
        var severedLists = new int[source.subMeshCount][];
        var kept = new List<int>();
        var severed = new List<int>();
        for (int s = 0; s < source.subMeshCount; s++)
        {
            kept.Clear();
            severed.Clear();
            int[] tris = source.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int i0 = tris[t], i1 = tris[t + 1], i2 = tris[t + 2];
                bool p0 = inCut[i0], p1 = inCut[i1], p2 = inCut[i2];
                if (!p0 && !p1 && !p2)
                {
                    kept.Add(i0); kept.Add(i1); kept.Add(i2);
                    continue;
                }
                severed.Add(i0); severed.Add(i1); severed.Add(i2);
                if (p0 && !p1 && !p2) { edges.Add(i1); edges.Add(i2); }
                else if (p1 && !p0 && !p2) { edges.Add(i2); edges.Add(i0); }
                else if (p2 && !p0 && !p1) { edges.Add(i0); edges.Add(i1); }
            }
            keptLists[s] = kept.ToArray();
            severedLists[s] = severed.ToArray();
        }
        return new Split(Compact(source, keptLists, source.name + "_Kept"), Compact(source, severedLists, source.name + "_Severed"), edges.ToArray());
    }

    /// <summary>
    /// A cap over the outline <paramref name="edges"/> (source vertex indices in pairs): a fan from the first entry,
    /// turned one way for the body's side and the other for the piece, textured by its projection onto the cap's plane
    /// (0 to 1 across the outline both ways). The cap keeps the weights and bind poses of its vertices. Null when the
    /// outline has fewer than two entries.
    /// </summary>
    public static Mesh? CapMesh(Mesh parent, IReadOnlyList<int> edges, bool facing)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(edges);
        int n = edges.Count;
        if (n < 2) return null;
        Vector3[] verts = parent.vertices;
        Quaternion q = capOrientation(verts, edges);
        Quaternion toPlane = Quaternion.Inverse(q);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; 2 * k < n - 1; k++)
        {
            foreach (int v in (ReadOnlySpan<int>)[edges[2 * k], edges[2 * k + 1]])
            {
                Vector3 p = Vector3.Transform(verts[v], toPlane);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }

        int first = edges[0];
        var fan = new List<int>(n / 2 * 3);
        for (int k = 0; 2 * k < n - 1; k++)
        {
            int a = edges[2 * k], b = edges[2 * k + 1];
            if (a == first || b == first) continue; // the edges at the fan's own corner have no area
            fan.Add(first);
            fan.Add(facing ? a : b);
            fan.Add(facing ? b : a);
        }

        // Only the outline's vertices are kept, so the cap costs no skinning beyond its own corners.
        var remap = new Dictionary<int, int>();
        var used = new List<int>();
        int Map(int v)
        {
            if (!remap.TryGetValue(v, out int m))
            {
                m = used.Count;
                remap.Add(v, m);
                used.Add(v);
            }
            return m;
        }
        Map(first);
        for (int k = 0; 2 * k < n - 1; k++) { Map(edges[2 * k]); Map(edges[2 * k + 1]); }
        for (int i = 0; i < fan.Count; i++) fan[i] = remap[fan[i]];

        float spanX = maxX - minX, spanY = maxY - minY;
        var positions = new Vector3[used.Count];
        var uv = new Vector2[used.Count];
        BoneWeight[] sourceWeights = parent.boneWeights;
        var weights = sourceWeights.Length == verts.Length ? new BoneWeight[used.Count] : [];
        for (int i = 0; i < used.Count; i++)
        {
            int v = used[i];
            positions[i] = verts[v];
            Vector3 p = Vector3.Transform(verts[v], toPlane);
            uv[i] = new Vector2(spanX > 1e-9f ? (p.X - minX) / spanX : 0f, spanY > 1e-9f ? (p.Y - minY) / spanY : 0f);
            if (weights.Length > 0) weights[i] = sourceWeights[v];
        }
        var cap = new Mesh(parent.name + (facing ? "_Cap" : "_PieceCap"))
        {
            vertices = positions,
            uv = uv,
            boneWeights = weights,
            bindposes = parent.bindposes,
        };
        cap.SetTriangles(fan.ToArray(), 0);
        cap.RecalculateNormals();
        cap.RecalculateBounds();
        return cap;
    }

    /// <summary>
    /// Gives the piece <paramref name="test"/> a capsule for every body part under <paramref name="part"/> (not
    /// looking below a body part), sized by the part's scale and centred where the part's capsule is now.
    /// </summary>
    /// <remarks><paramref name="target"/> is the cut character's position; the piece is placed on the cut bone, so
    /// the centres are taken into the piece's own space instead of being offsets from it.</remarks>
    public static void removeStuffFromChild(Transform part, SceneObject test, Vector3 target)
    {
        _ = target;
        if (part.sceneObject.GetComponent<BodyPart>() != null)
        {
            CapsuleCollider? source = part.sceneObject.GetComponent<CapsuleCollider>();
            if (source == null) return;
            Vector3 scale = part.lossyScale;
            Vector3 worldCenter = part.TransformPoint(source.center);
            Vector3 worldAxis = part.TransformDirection(Axis(source.direction));
            Vector3 localAxis = test.transform.InverseTransformDirection(worldAxis);
            CapsuleCollider copy = test.AddComponent<CapsuleCollider>();
            copy.radius = source.radius * MathF.Abs(scale.X);
            copy.height = source.height * MathF.Abs(scale.Y);
            copy.center = test.transform.InverseTransformPoint(worldCenter);
            copy.direction = Dominant(localAxis);
            return;
        }
        for (int c = 0; c < part.childCount; c++) removeStuffFromChild(part.GetChild(c), test, target);
    }

    /// <summary>Whether the cut bones' share of the influences <paramref name="b"/> is above the threshold (exactly at it stays).</summary>
    private static bool isPartOf(BoneWeight b, int[] indices, float threshold)
    {
        float sum = 0f;
        foreach (int index in indices)
        {
            if (b.boneIndex0 == index) sum += b.weight0;
            if (b.boneIndex1 == index) sum += b.weight1;
            if (b.boneIndex2 == index) sum += b.weight2;
            if (b.boneIndex3 == index) sum += b.weight3;
        }
        return sum > threshold;
    }

    /// <summary>The rotation looking along the cap's normal, from three vertices spread over the outline.</summary>
    private static Quaternion capOrientation(Vector3[] verts, IReadOnlyList<int> edges)
    {
        int n = edges.Count;
        Vector3 a = verts[edges[0]], b = verts[edges[n / 3]], c = verts[edges[2 * n / 3]];
        Vector3 normal = Vector3.Cross(a - b, c - b);
        if (normal.LengthSquared() < 1e-14f) return Quaternion.Identity;
        normal = Vector3.Normalize(normal);
        // NOTE: a cap facing straight up or down needs another up hint, or the look rotation has no roll to go by.
        Vector3 up = MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Rotations.LookRotation(normal, up);
    }

    /// <summary>A mesh of the source's vertices that <paramref name="lists"/> use, with their attributes, one submesh per list.</summary>
    private static Mesh Compact(Mesh source, int[][] lists, string name)
    {
        int n = source.vertexCount;
        var remap = new int[n];
        Array.Fill(remap, -1);
        int count = 0;
        foreach (int[] list in lists)
            foreach (int v in list)
                if (remap[v] < 0) remap[v] = count++;
        var order = new int[count];
        for (int v = 0; v < n; v++) if (remap[v] >= 0) order[remap[v]] = v;

        static T[] Pick<T>(T[] all, int[] order, int n) => all.Length == n ? Array.ConvertAll(order, v => all[v]) : [];
        var mesh = new Mesh(name)
        {
            vertices = Pick(source.vertices, order, n),
            normals = Pick(source.normals, order, n),
            uv = Pick(source.uv, order, n),
            colors = Pick(source.colors, order, n),
            boneWeights = Pick(source.boneWeights, order, n),
            bindposes = source.bindposes,
        };
        mesh.subMeshCount = lists.Length;
        for (int s = 0; s < lists.Length; s++) mesh.SetTriangles(Array.ConvertAll(lists[s], v => remap[v]), s);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A static copy of a skinned mesh posed by <paramref name="bones"/> as they stand, in the space <paramref name="toSpace"/> leads to.</summary>
    private static Mesh Bake(Mesh skinned, Transform[] bones, Matrix4x4 toSpace)
    {
        Vector3[] v = skinned.vertices, nrm = skinned.normals;
        BoneWeight[] w = skinned.boneWeights;
        Matrix4x4[] bind = skinned.bindposes;
        var palette = new Matrix4x4[bones.Length];
        for (int i = 0; i < bones.Length; i++)
            palette[i] = (i < bind.Length ? bind[i] : Matrix4x4.Identity) * bones[i].localToWorldMatrix * toSpace;
        var positions = new Vector3[v.Length];
        var normals = new Vector3[nrm.Length == v.Length ? v.Length : 0];
        for (int i = 0; i < v.Length; i++)
        {
            Matrix4x4 m = Blend(w[i], palette);
            positions[i] = Vector3.Transform(v[i], m);
            if (normals.Length > 0)
            {
                Vector3 d = Vector3.TransformNormal(nrm[i], m);
                normals[i] = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            }
        }
        var mesh = new Mesh(skinned.name)
        {
            vertices = positions,
            normals = normals,
            uv = skinned.uv,
            colors = skinned.colors,
        };
        mesh.subMeshCount = skinned.subMeshCount;
        for (int s = 0; s < skinned.subMeshCount; s++) mesh.SetTriangles(skinned.GetTriangles(s), s);
        if (normals.Length == 0) mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Matrix4x4 Blend(BoneWeight w, Matrix4x4[] palette)
    {
        Matrix4x4 m = default;
        void Add(int bone, float weight)
        {
            if (weight != 0f && (uint)bone < (uint)palette.Length) m += palette[bone] * weight;
        }
        Add(w.boneIndex0, w.weight0);
        Add(w.boneIndex1, w.weight1);
        Add(w.boneIndex2, w.weight2);
        Add(w.boneIndex3, w.weight3);
        return m == default ? (palette.Length > 0 ? palette[0] : Matrix4x4.Identity) : m;
    }

    private static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private static int Dominant(Vector3 v)
    {
        Vector3 a = Vector3.Abs(v);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Z >= a.Y ? 2 : 1;
    }
}
