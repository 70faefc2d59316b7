/*
 * Shapes are broken down into flat convex faces, and most of them reach the vertex lists through
 * AddPolygonFacing, which turns a face to point outward, and then EmitFace, which applies the
 * transform, projects UVs and writes indices. Round solids are profiles handed to AddLathe, while
 * ramps, stairs and outlines are polygons handed to AddPrism. AddTriangle and AddQuad skip the
 * turning step and trust the caller's winding, and AddMesh appends an existing mesh directly.
 * Colour, UV scale, transform and submesh are read as faces are added, so they must be set before
 * the call they should affect. ToMesh copies the lists into a Mesh and leaves the builder as it
 * was.
 */
using System.Numerics;
using Engine.Core;
using Color = Engine.Mathematics.Color;

namespace Engine.Rendering;

/// <summary>
/// Builds low-poly, flat-shaded meshes in code: boxes, bevelled boxes, cylinders, capsules, spheres, planes, wedges,
/// stairs, extruded outlines and merged meshes, each face in the current <see cref="color"/> and submesh.
/// Every solid is closed and wound with front faces clockwise seen from outside (normals point out).
/// UVs are planar in metres times <see cref="uvScale"/>, so tiled textures keep their size across shapes.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i. EmitFace and
    /// AddMesh append to all four together, and anything else that adds a vertex must do the same.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    /// <summary>
    /// Indices into the vertex lists, three per triangle, one inner list per submesh. It starts
    /// with one empty list and only grows, so index 0 exists even in an empty builder.
    /// </summary>
    private readonly List<List<int>> _submeshes = [new()];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    /// <summary>
    /// Derived from the transform by its setter, together with the mirror flag; assigning the
    /// transform field directly would leave both stale.
    /// </summary>
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;
    private int _submesh;

    /// <summary>Colour of the faces added next.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>UVs per metre of surface.</summary>
    public float uvScale { get; set; } = 1f;

    /// <summary>Applied to everything added next (a mirroring matrix keeps faces pointing out).</summary>
    public Matrix4x4 transform
    {
        get => _transform;
        set
        {
            _transform = value;
            // A negative determinant means the matrix turns space inside out: scale (-1, 1, 1)
            // gives -1, while (-1, -1, 1) gives 1 and is only a rotation. EmitFace reverses the
            // winding when this is set.
            _mirrored = value.GetDeterminant() < 0f;
            // Normals need the inverse transpose to stay perpendicular under uneven scale: with
            // scale (2, 1, 1) the normal (1, 1, 0) becomes (0.5, 1, 0) before it is normalised
            // again. A matrix without an inverse, such as one with a zero scale, leaves normals
            // unrotated.
            _normalMatrix = Matrix4x4.Invert(value, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    /// <summary>Submesh that receives the faces added next (grows the submesh count as needed).</summary>
    public int submesh
    {
        get => _submesh;
        set
        {
            // Refused before anything grows, so a failed call leaves the builder unchanged. For a
            // valid index the loop fills every gap too: choosing 3 in a new builder creates
            // submeshes 1 and 2 as empty lists, and ToMesh passes them on as empty submeshes.
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Submesh index must not be negative");
            while (_submeshes.Count <= value) _submeshes.Add(new());
            _submesh = value;
        }
    }

    /// <summary>
    /// Faces do not share corners, because flat shading needs a separate normal per face; a box
    /// therefore counts 24 vertices, not 8.
    /// </summary>
    public int vertexCount => _positions.Count;

    // ---------------------------------------------------------------- faces

    /// <summary>A flat triangle as given: clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        // The winding decides which side is the front and is not corrected here. A triangle with
        // almost no area has no usable normal and is dropped without a message.
        Vector3 n = Normal(a, b, c);
        if (n == Vector3.Zero) return;
        EmitFace([a, b, c], [n, n, n], [0, 1, 2]);
    }

    /// <summary>A flat quad, corners clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = Normal(a, b, c);
        // When a, b and c lie on one line or coincide, the other half of the quad can still supply
        // the normal. Only a quad with both halves flat is dropped.
        if (n == Vector3.Zero) n = Normal(a, c, d);
        if (n == Vector3.Zero) return;
        EmitFace([a, b, c, d], [n, n, n, n], [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat polygon (convex, corners in order either way) turned to face <paramref name="facing"/>.</summary>
    public void AddPolygonFacing(ReadOnlySpan<Vector3> corners, Vector3 facing, ReadOnlySpan<Vector3> smoothNormals = default)
    {
        if (corners.Length < 3) return;
        Vector3 n = Vector3.Zero;
        // Sums the cross products of the fan around corner 0, which gives a vector of twice the
        // polygon's area along its normal. Repeated or collinear corners add nothing, so they
        // cannot spoil the direction as they could if three corners were picked.
        for (int i = 1; i + 1 < corners.Length; i++) n += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (n.LengthSquared() < 1e-14f) return;
        // Only the sign against the wanted direction matters, so facing need not be unit length or
        // exactly perpendicular. If the two are at right angles the dot product is zero and the
        // given order stands.
        bool flip = Vector3.Dot(n, facing) < 0f;
        n = Vector3.Normalize(flip ? -n : n);
        int count = corners.Length;
        Span<Vector3> pts = stackalloc Vector3[count];
        Span<Vector3> nrm = stackalloc Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Reversing the order reverses the winding: four corners are read as 3, 2, 1, 0. The
            // smooth normals use the same source index and so stay with their corners.
            int src = flip ? count - 1 - i : i;
            pts[i] = corners[src];
            // Smooth normals count only when there is one for each corner; otherwise, as with the
            // empty default, the flat face normal goes to every corner. They are not negated on a
            // flip, so they must already point outward.
            nrm[i] = smoothNormals.Length == count ? smoothNormals[src] : n;
        }
        // A fan from corner 0, which covers the polygon correctly only if it is convex. Four
        // corners give 0, 1, 2 and 0, 2, 3.
        Span<int> idx = stackalloc int[(count - 2) * 3];
        for (int i = 0; i + 2 < count; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = i + 2;
        }
        EmitFace(pts, nrm, idx);
    }

    /// <summary>
    /// Returns a unit normal, or exactly zero when the cross product is shorter than 1e-7; callers
    /// test for that zero to skip faces without area.
    /// </summary>
    private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len < 1e-7f ? Vector3.Zero : n / len;
    }

    /// <summary>
    /// Common end of the face methods. Indices count from the first point of this face and come in
    /// threes; the first normal must not be zero, since it is normalised to choose the UV plane.
    /// </summary>
    private void EmitFace(ReadOnlySpan<Vector3> localPoints, ReadOnlySpan<Vector3> localNormals, ReadOnlySpan<int> indices)
    {
        int start = _positions.Count;
        // One normal picks the projection for the whole face. Choosing per corner could split a
        // smooth face between two planes and tear its texture.
        Vector3 faceNormal = Vector3.Normalize(localNormals[0]);
        for (int i = 0; i < localPoints.Length; i++)
        {
            Vector3 p = localPoints[i];
            _positions.Add(Vector3.Transform(p, _transform));
            Vector3 n = Vector3.TransformNormal(localNormals[i], _normalMatrix);
            float len = n.Length();
            _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            // Uses the point before the transform, so a scaled or moved shape keeps the UVs of its
            // unscaled, local version.
            _uvs.Add(PlanarUv(p, faceNormal) * uvScale);
            _colors.Add(color);
        }
        List<int> tris = _submeshes[_submesh];
        for (int i = 0; i < indices.Length; i += 3)
        {
            tris.Add(start + indices[i]);
            // A mirroring transform turns the winding; swap to keep the front outside.
            if (_mirrored)
            {
                tris.Add(start + indices[i + 2]);
                tris.Add(start + indices[i + 1]);
            }
            else
            {
                tris.Add(start + indices[i + 1]);
                tris.Add(start + indices[i + 2]);
            }
        }
    }

    /// <summary>
    /// Projects along the normal's largest axis, with ties going to X and then Y. The sign change
    /// makes U run the same way, seen from outside, on opposite sides: point (2, 3, 5) maps to (2,
    /// 3) for a normal of +Z and to (-2, 3) for -Z. On X and Z sides V is the height, so textures
    /// stand upright.
    /// </summary>
    private static Vector2 PlanarUv(Vector3 p, Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(n.X > 0 ? -p.Z : p.Z, p.Y);
        if (a.Y >= a.Z) return new Vector2(p.X, n.Y > 0 ? p.Z : -p.Z);
        return new Vector2(n.Z > 0 ? p.X : -p.X, p.Y);
    }

    // ---------------------------------------------------------------- solids

    /// <summary>An axis-aligned box around <paramref name="center"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        // Negative sizes count as positive. If one size is zero, the four faces that lose their
        // area are dropped by AddPolygonFacing.
        Vector3 h = Vector3.Abs(size) * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                // The other two axes follow in cyclic order, so the corner order suits only one of
                // the two signs; AddPolygonFacing turns the other.
                Vector3 u = Axis((axis + 1) % 3), v = Axis((axis + 2) % 3);
                Vector3 c = center + n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3), dv = v * Component(h, (axis + 2) % 3);
                AddPolygonFacing([c - du - dv, c + du - dv, c + du + dv, c - du + dv], n);
            }
        }
    }

    /// <summary>A box whose edges and corners are cut by <paramref name="bevel"/> metres (a chamfer).</summary>
    public void AddBevelledBox(Vector3 center, Vector3 size, float bevel)
    {
        Vector3 h = Vector3.Abs(size) * 0.5f;
        // Stops short of half the thinnest side so the flat faces keep some area: size (2, 1, 1)
        // allows at most 0.475.
        float maxBevel = MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f;
        float b = Math.Clamp(bevel, 0f, maxBevel);
        // A bevel this small would only give slivers, so a plain box is built. A box with a zero
        // size also ends here, because its largest bevel is zero.
        if (b <= 1e-5f)
        {
            AddBox(center, size);
            return;
        }
        // Half extents less the bevel. Each flat face stays in its original plane but reaches only
        // this far sideways, which leaves the gaps that the edge strips and corner triangles
        // close: 6 + 12 + 8 = 26 faces.
        Vector3 inner = h - new Vector3(b);
        // Faces.
        for (int axis = 0; axis < 3; axis++)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 n = Axis(axis) * s;
                Vector3 c = center + n * Component(h, axis);
                Vector3 du = Axis(ua) * Component(inner, ua), dv = Axis(va) * Component(inner, va);
                AddPolygonFacing([c - du - dv, c + du - dv, c + du + dv, c - du + dv], n);
            }
        }
        // Edges: between the faces of two axes, running along the third.
        for (int run = 0; run < 3; run++)
        {
            int a1 = (run + 1) % 3, a2 = (run + 2) % 3;
            for (int s1 = -1; s1 <= 1; s1 += 2)
            {
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 alongRun = Axis(run) * Component(inner, run);
                    // p1 lies on the border of the a1 face and p2 on that of the a2 face, so the
                    // strip shares its long sides with both. With half extents 1, bevel 0.1, run
                    // along X and both signs positive, p1 is (0, 1, 0.9) and p2 is (0, 0.9, 1).
                    Vector3 p1 = Axis(a1) * (s1 * Component(h, a1)) + Axis(a2) * (s2 * Component(inner, a2));
                    Vector3 p2 = Axis(a1) * (s1 * Component(inner, a1)) + Axis(a2) * (s2 * Component(h, a2));
                    Vector3 facing = Axis(a1) * s1 + Axis(a2) * s2;
                    AddPolygonFacing([center + p1 - alongRun, center + p1 + alongRun, center + p2 + alongRun, center + p2 - alongRun], facing);
                }
            }
        }
        // Corners.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    // The signs choose the corner and also serve as its outward direction. The
                    // three points are the nearest corners of the X, Y and Z faces, so the
                    // triangle meets the ends of three edge strips.
                    var s = new Vector3(sx, sy, sz);
                    Vector3 px = center + s * new Vector3(h.X, inner.Y, inner.Z);
                    Vector3 py = center + s * new Vector3(inner.X, h.Y, inner.Z);
                    Vector3 pz = center + s * new Vector3(inner.X, inner.Y, h.Z);
                    AddPolygonFacing([px, py, pz], s);
                }
            }
        }
    }

    /// <summary>
    /// A solid of revolution around the vertical axis through <paramref name="center"/>: <paramref name="profile"/> lists
    /// (radius, height) from bottom to top; radii of zero close the ends. With <paramref name="smooth"/> the curved
    /// faces get normals pointing away from the segment <paramref name="axisLow"/>–<paramref name="axisHigh"/>.
    /// </summary>
    public void AddLathe(Vector3 center, ReadOnlySpan<Vector2> profile, int segments, bool smooth = false, float axisLow = 0f, float axisHigh = 0f)
    {
        segments = Math.Max(3, segments);
        if (profile.Length < 2) return;
        // Only its height and axis position are used, as the reference for telling outward from
        // inward.
        Vector3 inside = center + new Vector3(0f, (profile[0].Y + profile[^1].Y) * 0.5f, 0f);
        Span<Vector3> ring0 = stackalloc Vector3[segments];
        Span<Vector3> ring1 = stackalloc Vector3[segments];
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            Ring(center, profile[p], segments, ring0);
            Ring(center, profile[p + 1], segments, ring1);
            for (int s = 0; s < segments; s++)
            {
                // Wraps to 0 on the last segment so the ring closes on its first points.
                int t = (s + 1) % segments;
                Vector3 a = ring0[s], b = ring0[t], c = ring1[t], d = ring1[s];
                Vector3 mid = (a + b + c + d) * 0.25f;
                // Taking the height from the face itself leaves a purely horizontal direction away
                // from the axis. That is enough to orient any sloping band, as the profile runs
                // upward.
                Vector3 facing = mid - new Vector3(inside.X, mid.Y, inside.Z);
                float dy = profile[p + 1].Y - profile[p].Y;
                bool flatCap = MathF.Abs(dy) < 1e-6f;
                // A band of constant height has a vertical normal, for which a horizontal
                // direction decides nothing. It faces up at or above the middle of the profile and
                // down below it: in a cylinder of height 2 the ring at -1 faces down and the one
                // at 1 faces up.
                if (flatCap) facing = new Vector3(0f, profile[p].Y - (inside.Y - center.Y) >= 0f ? 1f : -1f, 0f);
                Vector3 smoothA = default;
                // Flat bands keep their face normal even in smooth mode, so the rim of a cylinder
                // stays a hard edge.
                bool useSmooth = smooth && !flatCap;
                // With no radius at the lower ring, a and b are the same point and a triangle is
                // left. In the next branch the upper ring shrinks instead and c equals d.
                if (profile[p].X < 1e-6f)
                {
                    // Bottom pole: a triangle.
                    if (useSmooth) AddPolygonFacing([a, c, d], facing, [SmoothNormal(center, a, axisLow, axisHigh), SmoothNormal(center, c, axisLow, axisHigh), SmoothNormal(center, d, axisLow, axisHigh)]);
                    else AddPolygonFacing([a, c, d], facing);
                }
                else if (profile[p + 1].X < 1e-6f)
                {
                    if (useSmooth) AddPolygonFacing([a, b, c], facing, [SmoothNormal(center, a, axisLow, axisHigh), SmoothNormal(center, b, axisLow, axisHigh), SmoothNormal(center, c, axisLow, axisHigh)]);
                    else AddPolygonFacing([a, b, c], facing);
                }
                else if (useSmooth)
                {
                    smoothA = SmoothNormal(center, a, axisLow, axisHigh);
                    AddPolygonFacing([a, b, c, d], facing, [smoothA, SmoothNormal(center, b, axisLow, axisHigh), SmoothNormal(center, c, axisLow, axisHigh), SmoothNormal(center, d, axisLow, axisHigh)]);
                }
                else AddPolygonFacing([a, b, c, d], facing);
            }
        }
    }

    /// <summary>
    /// Points from the nearest spot on the axis segment to p, with the segment's heights relative
    /// to the centre. A segment as tall as the shape gives level normals (cylinder), a single point
    /// gives radial ones (sphere), and a segment between the cap centres suits a capsule. A point
    /// on the segment itself gets straight up.
    /// </summary>
    private static Vector3 SmoothNormal(Vector3 center, Vector3 p, float axisLow, float axisHigh)
    {
        float y = Math.Clamp(p.Y - center.Y, MathF.Min(axisLow, axisHigh), MathF.Max(axisLow, axisHigh));
        Vector3 n = p - (center + new Vector3(0f, y, 0f));
        float len = n.Length();
        return len > 1e-9f ? n / len : Vector3.UnitY;
    }

    /// <summary>
    /// rh holds radius and height. Angle 0 lies at +Z and grows toward +X, so four segments of
    /// radius 1 fall on +Z, +X, -Z and -X.
    /// </summary>
    private static void Ring(Vector3 center, Vector2 rh, int segments, Span<Vector3> ring)
    {
        for (int s = 0; s < segments; s++)
        {
            float ang = s * MathF.Tau / segments;
            ring[s] = center + new Vector3(MathF.Sin(ang) * rh.X, rh.Y, MathF.Cos(ang) * rh.X);
        }
    }

    /// <summary>An upright cylinder centred on <paramref name="center"/>, closed at both ends.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 12, bool smooth = false)
    {
        float h = height * 0.5f;
        // The zero radii at both ends make the caps: four profile points give a bottom disc, the
        // wall and a top disc.
        AddLathe(center, [new(0f, -h), new(radius, -h), new(radius, h), new(0f, h)], segments, smooth, -h, h);
    }

    /// <summary>An upright cone (or a frustum when <paramref name="topRadius"/> is above zero).</summary>
    public void AddCone(Vector3 center, float radius, float topRadius, float height, int segments = 12)
    {
        float h = height * 0.5f;
        // Without a top radius the wall runs straight to the tip and no top disc is listed.
        // Smoothing is not requested, so cones are flat-shaded.
        if (topRadius > 1e-6f) AddLathe(center, [new(0f, -h), new(radius, -h), new(topRadius, h), new(0f, h)], segments);
        else AddLathe(center, [new(0f, -h), new(radius, -h), new(0f, h)], segments);
    }

    /// <summary>An upright capsule of total <paramref name="height"/> (at least its diameter) centred on <paramref name="center"/>.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int segments = 12, int capRings = 3, bool smooth = false)
    {
        capRings = Math.Max(1, capRings);
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height below
        // the diameter gives 0, and the shape becomes a sphere of the given radius, taller than
        // asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Both caps list their own equator point, and the band between those two is the straight
        // wall. Three cap rings give 8 points: angles -90 to 0 degrees for the lower cap, then 0
        // to 90 for the upper.
        var profile = new Vector2[(capRings + 1) * 2];
        int k = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI / 2f) / capRings;
            profile[k++] = new Vector2(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float a = i * (MathF.PI / 2f) / capRings;
            profile[k++] = new Vector2(MathF.Cos(a) * radius, half + MathF.Sin(a) * radius);
        }
        // The float cosine of a right angle is not exactly zero, so the poles are set by hand to
        // close at a single point on the axis.
        profile[0].X = 0f;
        profile[^1].X = 0f;
        AddLathe(center, profile, segments, smooth, -half, half);
    }

    /// <summary>A sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 12, int rings = 8, bool smooth = false)
    {
        // With one band there would be only the two poles and no surface; two bands put one ring
        // at the equator.
        rings = Math.Max(2, rings);
        var profile = new Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        AddLathe(center, profile, segments, smooth, 0f, 0f);
    }

    /// <summary>A horizontal rectangle facing up, split into <paramref name="cellsX"/> × <paramref name="cellsZ"/> quads.</summary>
    public void AddPlane(Vector3 center, float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        // Cells are laid out from the corner with the lowest X and Z: width 10 in 4 cells starts 5
        // below the centre and steps by 2.5. Each cell brings its own four vertices.
        float x0 = center.X - width * 0.5f, z0 = center.Z - depth * 0.5f;
        float dx = width / cellsX, dz = depth / cellsZ;
        for (int i = 0; i < cellsX; i++)
        {
            for (int j = 0; j < cellsZ; j++)
            {
                float xa = x0 + i * dx, za = z0 + j * dz;
                AddPolygonFacing([new(xa, center.Y, za), new(xa + dx, center.Y, za), new(xa + dx, center.Y, za + dz), new(xa, center.Y, za + dz)], Vector3.UnitY);
            }
        }
    }

    /// <summary>A ramp filling the box <paramref name="center"/>/<paramref name="size"/>: full height at +Z, down to nothing at -Z.</summary>
    public void AddWedge(Vector3 center, Vector3 size)
    {
        float hy = size.Y * 0.5f, hz = size.Z * 0.5f;
        // The triangle is drawn with Z across and Y up, then swept along X. The origin moves back
        // by half the width because the sweep starts at its origin.
        AddPrism([new(-hz, -hy), new(hz, -hy), new(hz, hy)], center - new Vector3(size.X * 0.5f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, size.X);
    }

    /// <summary>A solid flight of stairs climbing toward +Z; <paramref name="origin"/> is the bottom of the first step, centred across its width.</summary>
    public void AddStairs(Vector3 origin, float width, int steps, float stepHeight, float stepDepth)
    {
        steps = Math.Max(1, steps);
        var outline = new List<Vector2>(steps * 2 + 2)
        {
            new(0f, 0f),
            new(steps * stepDepth, 0f),
        };
        // Walks down from the top step, adding the back and then the front of each tread, after
        // the floor line. Two steps 0.2 high and 0.3 deep give (0, 0), (0.6, 0), (0.6, 0.4), (0.3,
        // 0.4), (0.3, 0.2), (0, 0.2).
        for (int k = steps; k >= 1; k--)
        {
            outline.Add(new Vector2(k * stepDepth, k * stepHeight));
            outline.Add(new Vector2((k - 1) * stepDepth, k * stepHeight));
        }
        AddPrism(outline, origin - new Vector3(width * 0.5f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, width);
    }

    /// <summary>A floor outline (x, z; simple polygon, either winding, may be concave) raised from
    /// <paramref name="origin"/>.Y by <paramref name="height"/>, closed top and bottom.</summary>
    public void AddExtrusion(IReadOnlyList<Vector2> outline, float height, Vector3 origin)
    {
        // The second outline coordinate becomes Z. A negative height is accepted and makes the
        // solid hang below the origin.
        AddPrism(outline, origin, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, height);
    }

    /// <summary>A polygon in the plane spanned by <paramref name="u"/> and <paramref name="v"/> at <paramref name="origin"/>,
    /// swept <paramref name="length"/> along <paramref name="along"/>.</summary>
    public void AddPrism(IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 u, Vector3 v, Vector3 along, float length)
    {
        var pts = RemoveDuplicates(outline);
        if (pts.Count < 3)
        {
            Log.Warning("MeshBuilder: an extruded outline needs at least three distinct points");
            return;
        }
        // A backward sweep is rewritten as a forward one from the far end, filling the same space.
        // The cap directions below rely on the sweep following along.
        if (length < 0f)
        {
            origin += along * length;
            length = -length;
        }
        // The sign gives the winding, which the side faces need to tell outside from inside.
        float area = SignedArea(pts);
        if (MathF.Abs(area) < 1e-9f)
        {
            Log.Warning("MeshBuilder: an extruded outline has no area");
            return;
        }
        Vector3 P(Vector2 q) => origin + u * q.X + v * q.Y;
        Vector3 ext = along * length;
        // Sides, facing away from the inside of the outline.
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % pts.Count];
            Vector2 e = b - a;
            // The edge turned by a right angle to its outer side: on a counter-clockwise square
            // the bottom edge (1, 0) gives (0, -1). Working from the edge and not from a centre
            // point keeps this right for concave outlines.
            Vector2 out2 = area > 0 ? new Vector2(e.Y, -e.X) : new Vector2(-e.Y, e.X);
            Vector3 facing = u * out2.X + v * out2.Y;
            AddPolygonFacing([P(a), P(b), P(b) + ext, P(a) + ext], facing);
        }
        // Caps.
        List<int> tris = Triangulate(pts);
        Vector3 capDir = Vector3.Normalize(along);
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 a = P(pts[tris[i]]), b = P(pts[tris[i + 1]]), c = P(pts[tris[i + 2]]);
            // The same triangles close both ends. Their winding does not matter here, since
            // AddPolygonFacing turns one set against the sweep and the other along it.
            AddPolygonFacing([a, b, c], -capDir);
            AddPolygonFacing([a + ext, b + ext, c + ext], capDir);
        }
    }

    /// <summary>
    /// Drops points within 1e-6 of the last one kept, then trailing points that repeat the first,
    /// so a square closed with a fifth point comes back with four. Repeats further apart in the
    /// outline remain.
    /// </summary>
    private static List<Vector2> RemoveDuplicates(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Count);
        foreach (Vector2 p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-12f) pts.Add(p);
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-12f) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>
    /// Shoelace sum, positive when the points run counter-clockwise with X right and Y up; the unit
    /// square in that order gives 1.
    /// </summary>
    private static float SignedArea(List<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Count; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a simple polygon; returns index triples.</summary>
    internal static List<int> Triangulate(List<Vector2> pts)
    {
        var result = new List<int>((pts.Count - 2) * 3);
        var idx = Enumerable.Range(0, pts.Count).ToList();
        // The ear test below assumes counter-clockwise order. Only the index list is reversed, so
        // the results still refer to the caller's points.
        if (SignedArea(pts) < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < pts.Count * pts.Count)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // Only a corner that bends outward can be an ear; flat and inward ones are passed
                // over.
                if (cross <= 1e-12f) continue;
                bool empty = true;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    // A point inside the candidate triangle means that cutting it off would cover
                    // space outside the outline or cross another edge.
                    if (InTriangle(pts[j], a, b, c)) { empty = false; break; }
                }
                if (!empty) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                // The tip is now covered and leaves the outline, while its neighbours stay. The
                // search restarts because their angles have changed.
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Collinear leftovers: drop the middle point of a flat corner and go on.
                idx.RemoveAt(0);
            }
        }
        // The last three corners form the final triangle; a triangular outline skips the loop and
        // comes straight here. A pentagon gives two ears plus this one.
        if (idx.Count == 3) result.AddRange(idx);
        return result;
    }

    /// <summary>
    /// Expects a, b, c counter-clockwise, which the corner test in Triangulate ensures. The small
    /// negative tolerance counts points on an edge as inside, so an ear that merely touches another
    /// vertex is refused.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float d1 = Side(a, b, p), d2 = Side(b, c, p), d3 = Side(c, a, p);
        return d1 >= -1e-9f && d2 >= -1e-9f && d3 >= -1e-9f;
    }

    /// <summary>Adds a copy of <paramref name="mesh"/> placed by <paramref name="matrix"/> (then by <see cref="transform"/>).
    /// Its submesh i goes to submesh <c>submesh + i</c>; vertices without colours take <see cref="color"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Vectors are multiplied from the left, so the part's own matrix acts first and the
        // builder's transform second.
        Matrix4x4 full = matrix * _transform;
        Matrix4x4 normalM = Matrix4x4.Invert(full, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        // Taken from the combined matrix, because two mirrorings cancel out and the winding must
        // then stay as it is.
        bool mirrored = full.GetDeterminant() < 0f;
        Vector3[] v = mesh.vertices, n = mesh.normals;
        Vector2[] uv = mesh.uv;
        Color[] col = mesh.colors;
        // Added to each source index so it points at the copied vertices: with 24 vertices already
        // present, index 5 becomes 29. Vertices shared in the source stay shared.
        int start = _positions.Count;
        for (int i = 0; i < v.Length; i++)
        {
            _positions.Add(Vector3.Transform(v[i], full));
            // Each attribute may be shorter than the vertex list or empty. Missing normals point
            // up and missing UVs are zero; existing UVs are copied without the builder's UV scale.
            Vector3 nn = i < n.Length ? Vector3.TransformNormal(n[i], normalM) : Vector3.UnitY;
            float len = nn.Length();
            _normals.Add(len > 1e-12f ? nn / len : Vector3.UnitY);
            _uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _colors.Add(i < col.Length ? col[i] : color);
        }
        int baseSub = _submesh;
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            while (_submeshes.Count <= baseSub + s) _submeshes.Add(new());
            List<int> dst = _submeshes[baseSub + s];
            int[] src = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < src.Length; t += 3)
            {
                dst.Add(start + src[t]);
                // Swapping the last two corners restores the outward front when the placement
                // mirrors the mesh.
                dst.Add(start + (mirrored ? src[t + 2] : src[t + 1]));
                dst.Add(start + (mirrored ? src[t + 1] : src[t + 2]));
            }
        }
    }

    /// <summary>The mesh built so far (the builder can go on and build more).</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        // Vertices go in before the triangles, because SetTriangles refuses indices beyond the
        // vertex count it finds. The array copies keep later building from changing this mesh.
        var mesh = new Mesh(name)
        {
            vertices = _positions.ToArray(),
            normals = _normals.ToArray(),
            uv = _uvs.ToArray(),
            colors = _colors.ToArray(),
        };
        mesh.subMeshCount = _submeshes.Count;
        for (int s = 0; s < _submeshes.Count; s++) mesh.SetTriangles(_submeshes[s].ToArray(), s);
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---------------------------------------------------------------- one-liners

    public static Mesh Box(Vector3 size, Color color) => One(b => b.AddBox(Vector3.Zero, size), color, "Box");

    public static Mesh BevelledBox(Vector3 size, float bevel, Color color) => One(b => b.AddBevelledBox(Vector3.Zero, size, bevel), color, "BevelledBox");

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12, bool smooth = false) =>
        One(b => b.AddCylinder(Vector3.Zero, radius, height, segments, smooth), color, "Cylinder");

    public static Mesh Capsule(float radius, float height, Color color, int segments = 12, int capRings = 3, bool smooth = false) =>
        One(b => b.AddCapsule(Vector3.Zero, radius, height, segments, capRings, smooth), color, "Capsule");

    public static Mesh Sphere(float radius, Color color, int segments = 12, int rings = 8, bool smooth = false) =>
        One(b => b.AddSphere(Vector3.Zero, radius, segments, rings, smooth), color, "Sphere");

    public static Mesh Plane(float width, float depth, Color color, int cellsX = 1, int cellsZ = 1) =>
        One(b => b.AddPlane(Vector3.Zero, width, depth, cellsX, cellsZ), color, "Plane");

    public static Mesh Wedge(Vector3 size, Color color) => One(b => b.AddWedge(Vector3.Zero, size), color, "Wedge");

    /// <summary>
    /// Starts at the foot of the first step and rises from there, unlike the box, cylinder and
    /// sphere, which are centred on the origin.
    /// </summary>
    public static Mesh Stairs(float width, int steps, float stepHeight, float stepDepth, Color color) =>
        One(b => b.AddStairs(Vector3.Zero, width, steps, stepHeight, stepDepth), color, "Stairs");

    public static Mesh Extrusion(IReadOnlyList<Vector2> outline, float height, Color color) =>
        One(b => b.AddExtrusion(outline, height, Vector3.Zero), color, "Extrusion");

    /// <summary>One mesh from several placed meshes (submesh i of each part stays submesh i).</summary>
    public static Mesh Merge(IEnumerable<(Mesh mesh, Matrix4x4 matrix)> parts, string name = "Merged")
    {
        // A new builder starts at submesh 0 with no transform, which keeps the parts' submesh
        // numbers and matrices unchanged. Vertices without colours become white, and an empty
        // sequence gives a mesh with one empty submesh.
        var b = new MeshBuilder();
        foreach ((Mesh mesh, Matrix4x4 matrix) in parts) b.AddMesh(mesh, matrix);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Sets the colour before the shape is built, since each vertex takes the colour current when
    /// it is added. Every call has its own builder, so no settings carry over.
    /// </summary>
    private static Mesh One(Action<MeshBuilder> build, Color color, string name)
    {
        var b = new MeshBuilder { color = color };
        build(b);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Any index other than 0 or 1 means Z, so callers wrap with % 3 first. Component uses the same
    /// numbering, and the two must agree.
    /// </summary>
    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
