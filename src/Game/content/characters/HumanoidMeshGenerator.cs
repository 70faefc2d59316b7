/*
 * Turns a variant's shape and look into a skinned mesh, its joint positions and the rings where
 * body regions meet. Build creates a Builder, which first places the joints, then lets Torso,
 * Head, Arm and Leg describe their parts as rings and boxes. Tube, Cap, Block and Decal cut these
 * into flat faces, ask a weight function for each corner and a colour function for each face, and
 * pass them to one shared writer. Colours draw from one seeded random sequence, so the order of
 * calls is part of the result. Positions are in model space, with +Y up, +Z forward and +X to the
 * body's right.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Color = Engine.Mathematics.Color;
using Region = BodyPart.TBodyPart;

/// <summary>
/// Generates the low-poly skinned body of a humanoid variant: faceted tubes for torso, limbs and neck, a faceted head
/// with eyes, nose and mouth, hands, feet and the variant's hair, helmet, cap or vest pieces; about 800 vertices.
/// Each body region is its own submesh (so a severed part can be hidden by its material slot). Joints blend two bones
/// on the ring that sits on them, so elbows, knees, hips, waist and neck bend smoothly. Clothes, tears and wounds are
/// painted per face.
/// </summary>
public static class HumanoidMeshGenerator
{
    /// <summary>Submeshes per body: Head, Body, RightArm, RightForeArm, LeftArm, LeftForeArm, RightUpLeg, RightLeg, LeftUpLeg, LeftLeg.</summary>
    public const int RegionCount = 10;

    /// <summary>
    /// The three wound colours are picked by WoundColor and painted without jitter.
    /// </summary>
    private static readonly Color Wound = new(0.4f, 0.07f, 0.06f);
    private static readonly Color DeepWound = new(0.26f, 0.04f, 0.04f);
    private static readonly Color Flesh = new(0.56f, 0.24f, 0.2f);
    /// <summary>
    /// Used only as a blend target over cloth or skin, so the colour beneath still shows through.
    /// </summary>
    private static readonly Color Blood = new(0.3f, 0.05f, 0.04f);
    private static readonly Color Mouth = new(0.22f, 0.08f, 0.07f);

    /// <summary>Builds the model of <paramref name="variant"/>; the result depends only on the variant (cache it per variant).</summary>
    public static HumanoidModel Build(CharacterVariant variant)
    {
        // A new Builder for each call keeps the random sequence, joints and openings of one body
        // apart from those of the next.
        var b = new Builder(variant);
        // The order of these calls matters: the parts share one random sequence, so swapping two
        // of them, or adding a face that rolls a colour, repaints whatever is built afterwards.
        b.Torso();
        b.Head();
        b.Arm(right: true);
        b.Arm(right: false);
        b.Leg(right: true);
        b.Leg(right: false);
        var bind = new Matrix4x4[HumanoidSkeleton.BoneCount];
        // The rest pose is treated as having no rotation or scale, so the inverse of a bone's
        // matrix is just a shift by minus its joint. For a joint at height 1.0, a vertex at 1.1
        // lands at 0.1 in bone space.
        for (int i = 0; i < bind.Length; i++) bind[i] = Matrix4x4.CreateTranslation(-b.joints[i]);
        Mesh mesh = b.writer.ToMesh(variant.bodyObjectName, bind);
        return new HumanoidModel(variant, mesh, b.joints, b.openings);
    }

    /// <summary>One ring of a faceted tube: centre, half width (x) and half depth (z).</summary>
    private readonly record struct Ring(Vector3 center, float halfWidth, float halfDepth);

    /// <summary>
    /// Holds the state of one body while it is built. The part methods append to the writer, so
    /// calling one twice would add its faces twice.
    /// </summary>
    private sealed class Builder
    {
        public readonly SkinnedMeshWriter writer = new(RegionCount);
        /// <summary>
        /// Rest positions in model space, indexed by HumanBodyBones; Build uses the same array for
        /// the bind matrices, so weights and matrices agree on the bone order.
        /// </summary>
        public readonly Vector3[] joints = new Vector3[HumanoidSkeleton.BoneCount];
        /// <summary>
        /// Corner rings where a region meets its neighbour, indexed by region: the collar for the
        /// body, the base of the neck for the head, the elbows, the hips and the knees. The two
        /// upper arms are given none, so their entries stay null.
        /// </summary>
        public readonly Vector3[]?[] openings = new Vector3[]?[RegionCount];
        private readonly CharacterLook _look;
        private readonly BodyShape _shape;
        private readonly Random _random;

        public Builder(CharacterVariant variant)
        {
            _look = variant.look;
            _shape = variant.shape;
            // Zombie01, with seed 11 and an eight-letter name, gives 11 * 7919 + 8 = 87117.
            // Renaming a variant to a name of another length therefore changes its paint as well.
            _random = new Random(variant.look.seed * 7919 + variant.name.Length);
            // The shape must be assigned before this loop, because the joint positions depend on
            // it; the part methods then read them through J.
            for (int i = 0; i < joints.Length; i++) joints[i] = HumanoidSkeleton.ModelRest((HumanBodyBones)i, _shape);
        }

        private Vector3 J(HumanBodyBones bone) => joints[(int)bone];

        /// <summary>
        /// The enum value is also the bone index written into the weights, so it has to match the
        /// order of the joints and bind matrices.
        /// </summary>
        private static int B(HumanBodyBones bone) => (int)bone;

        // ------------------------------------------------------------------ weights

        /// <summary>Bones along a chain, blended around each joint: half and half on the joint, fully the own bone <c>radius</c> away.</summary>
        private static BoneWeight Chain(float s, ReadOnlySpan<int> bones, ReadOnlySpan<float> at, ReadOnlySpan<float> radius)
        {
            // The positions must ascend and there must be one more bone than joints. Joints are
            // tested in order, so where two blend zones overlap the earlier one wins.
            for (int j = 0; j < at.Length; j++)
            {
                // Signed distance past the joint: negative on the side of bones[j], positive on
                // the side of bones[j + 1].
                float d = s - at[j];
                if (MathF.Abs(d) < radius[j])
                {
                    // With a radius of 0.1, a point 0.05 past the joint gets 0.5 + 0.25 = 0.75 of
                    // the next bone and 0.25 of the previous one; 0.05 before it, the shares swap.
                    // A radius of zero never gets here, so nothing is divided by zero.
                    float after = 0.5f + 0.5f * d / radius[j];
                    // The next bone is stored first even when its share is the smaller, so index 0
                    // is not always the dominant bone.
                    return new BoneWeight { boneIndex0 = bones[j + 1], weight0 = after, boneIndex1 = bones[j], weight1 = 1f - after };
                }
                // Short of this joint and outside its zone, with earlier joints already passed,
                // the point belongs to the bone between them alone.
                if (d < 0f) return BoneWeight.Single(bones[j]);
            }
            return BoneWeight.Single(bones[^1]);
        }

        /// <summary>
        /// Works from height alone, then adds the collarbone. The neck tube uses it too, so the
        /// neck bends between chest and head by the same rule as the collar.
        /// </summary>
        private BoneWeight TorsoWeight(Vector3 p)
        {
            BoneWeight w = Chain(p.Y, [B(HumanBodyBones.Hips), B(HumanBodyBones.Spine), B(HumanBodyBones.Chest), B(HumanBodyBones.Neck), B(HumanBodyBones.Head)],
                [J(HumanBodyBones.Spine).Y, J(HumanBodyBones.Chest).Y, J(HumanBodyBones.Neck).Y, J(HumanBodyBones.Head).Y], [0.09f, 0.1f, 0.035f, 0.035f]);
            float ax = MathF.Abs(p.X);
            // Only points that follow a single bone are changed: the second slot is taken by the
            // blend near a joint, and overwriting it would break the smooth bend there.
            if (p.Y > 1.36f && ax > 0.09f && w.weight1 <= 0f)
            {
                // The outer shoulder follows the collarbone a little, so a shrug or a raised arm lifts it.
                float share = 0.35f * Math.Clamp((ax - 0.09f) / 0.08f, 0f, 1f);
                int shoulder = B(p.X > 0f ? HumanBodyBones.RightShoulder : HumanBodyBones.LeftShoulder);
                // At 0.13 from the middle the share is 0.35 * 0.5 = 0.175, leaving 0.825 for the
                // torso bone; from 0.17 outwards it stays at 0.35.
                w = new BoneWeight { boneIndex0 = w.boneIndex0, weight0 = 1f - share, boneIndex1 = shoulder, weight1 = share };
            }
            return w;
        }

        /// <summary>
        /// Heights are negated because the arm hangs down and Chain needs positions that grow from
        /// shoulder to hand. The first blend is centred 0.045 above the arm joint with a radius of
        /// 0.05, so a point level with the joint already has 0.5 + 0.5 * 0.9 = 95% of the upper
        /// arm.
        /// </summary>
        private BoneWeight ArmWeight(Vector3 p, bool right)
        {
            HumanBodyBones sh = right ? HumanBodyBones.RightShoulder : HumanBodyBones.LeftShoulder;
            HumanBodyBones arm = right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm;
            HumanBodyBones fore = right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm;
            HumanBodyBones hand = right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand;
            // NOTE: the shoulder blend sits above the joint, so the top of the arm goes with the arm when it rises.
            return Chain(-p.Y, [B(sh), B(arm), B(fore), B(hand)],
                [-(J(arm).Y + 0.045f), -J(fore).Y, -J(hand).Y], [0.05f, 0.05f, 0.03f]);
        }

        /// <summary>
        /// Like the arm, this runs Chain on negated height. The hip zone reaches 0.08 either way,
        /// so the top of the thigh shares its movement with the pelvis.
        /// </summary>
        private BoneWeight LegWeight(Vector3 p, bool right)
        {
            HumanBodyBones up = right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg;
            HumanBodyBones leg = right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg;
            HumanBodyBones foot = right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot;
            // Below the ankle, the toes and the sole follow the foot alone.
            if (p.Y < J(foot).Y + 0.03f && (p.Z > J(foot).Z + 0.05f || p.Y < 0.05f)) return BoneWeight.Single(B(foot));
            // Height alone decides here, so the front of the foot had to be sorted out above;
            // otherwise the raised toe corners could pick up some of the shin and bend with it.
            return Chain(-p.Y, [B(HumanBodyBones.Hips), B(up), B(leg), B(foot)],
                [-J(up).Y, -J(leg).Y, -J(foot).Y], [0.08f, 0.05f, 0.04f]);
        }

        /// <summary>
        /// The head is rigid, so eyes, mouth, nose and hair keep their place on it. The unused
        /// point is there to fit the weight delegate.
        /// </summary>
        private BoneWeight HeadWeight(Vector3 p) => BoneWeight.Single(B(HumanBodyBones.Head));

        // ------------------------------------------------------------------ colours

        private Color Jitter(Color c)
        {
            // With a grime of 0.07 the factor lies between 0.93 and 1.07. One factor for the three
            // channels changes brightness and, short of clamping, not hue. A number is drawn even
            // when grime is zero, so grime itself does not shift the random sequence.
            float k = 1f + _look.grime * (float)(_random.NextDouble() * 2.0 - 1.0);
            return new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), 1f);
        }

        /// <summary>
        /// At t = 0 the result is a, at t = 1 it is b. Neither t nor the result is clamped, so
        /// callers keep t between 0 and 1.
        /// </summary>
        private static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

        private Color WoundColor()
        {
            // One roll gives 45% Wound, 30% DeepWound and the remaining 25% Flesh.
            double r = _random.NextDouble();
            return r < 0.45 ? Wound : r < 0.75 ? DeepWound : Flesh;
        }

        /// <summary>A face of bare skin: sometimes an open wound on the infected.</summary>
        private Color Skin(float woundBias = 1f)
        {
            // Wounds of 0.5 give 0.5 * 0.14 = 7% per face, or 14% with a bias of 2. With no wounds
            // the roll is skipped, so turning wounds on also shifts the colours drawn later.
            if (_look.wounds > 0f && _random.NextDouble() < _look.wounds * 0.14f * woundBias) return WoundColor();
            return Jitter(_look.skin);
        }

        /// <summary>A face of clothing: torn through to the skin, ragged, or blood-soaked on the infected.</summary>
        private Color Cloth(Color cloth, float tearBias = 1f)
        {
            if (_look.torn > 0f)
            {
                // One roll is checked against two rising limits. With torn at 0.5 and a bias of 1,
                // below 0.14 the skin shows, from 0.14 to 0.225 the cloth is darkened, and above
                // that it stays whole.
                double r = _random.NextDouble();
                // The doubled bias makes a wound twice as likely under a tear as on ordinary bare
                // skin.
                if (r < _look.torn * 0.28f * tearBias) return Skin(2f);
                if (r < _look.torn * 0.45f * tearBias) return Jitter(Mix(cloth, new Color(0.1f, 0.1f, 0.09f), 0.45f));
            }
            // A separate roll for cloth that was not torn: wounds of 0.5 soak 6% of these faces,
            // whatever the tear bias.
            if (_look.wounds > 0f && _random.NextDouble() < _look.wounds * 0.12f) return Jitter(Mix(cloth, Blood, 0.65f));
            return Jitter(cloth);
        }

        // ------------------------------------------------------------------ geometry

        /// <summary>Corner <paramref name="k"/> of a ring of <paramref name="sides"/> (front face centred on +Z, or a front corner when <paramref name="cornerForward"/>).</summary>
        private static Vector3 Corner(Ring ring, int k, int sides, bool cornerForward)
        {
            // For eight sides the step is 45 degrees. Without cornerForward, corners 0 and 1 lie
            // at -22.5 and +22.5 degrees, so side 0 looks straight ahead.
            float step = MathF.Tau / sides;
            float a = cornerForward ? k * step : (k - 0.5f) * step;
            // Pushing corners out by 1 / cos(22.5°), about 1.082 for eight sides, puts the middle
            // of the front face exactly at halfDepth; without it the flat face would lie inside
            // the ring's stated size.
            float s = cornerForward ? 1f : 1f / MathF.Cos(step * 0.5f);
            return ring.center + new Vector3(MathF.Sin(a) * ring.halfWidth * s, 0f, MathF.Cos(a) * ring.halfDepth * s);
        }

        /// <summary>
        /// Corner k has the same angle in rings with the same settings, which lets Tube join two
        /// rings index by index.
        /// </summary>
        private static Vector3[] Corners(Ring ring, int sides, bool cornerForward)
        {
            var c = new Vector3[sides];
            for (int k = 0; k < sides; k++) c[k] = Corner(ring, k, sides, cornerForward);
            return c;
        }

        /// <summary>
        /// A faceted tube through <paramref name="rings"/> (bottom to top or top to bottom); face (band, side) takes
        /// <paramref name="color"/>. Side 0 is the front face (or the face right of the front corner).
        /// </summary>
        private void Tube(Region region, Ring[] rings, int sides, bool cornerForward, Func<Vector3, BoneWeight> weigh, Func<int, int, Color> color)
        {
            // The buffers are allocated once, outside the loops, because stackalloc memory is
            // released only when the method returns; each face refills them.
            Span<Vector3> quad = stackalloc Vector3[4];
            Span<BoneWeight> w = stackalloc BoneWeight[4];
            Span<Vector2> uv = stackalloc Vector2[4];
            // Fewer than two rings produce no faces. The ends stay open, so a caller that needs
            // them closed adds a Cap.
            for (int band = 0; band + 1 < rings.Length; band++)
            {
                Vector3[] a = Corners(rings[band], sides, cornerForward), c = Corners(rings[band + 1], sides, cornerForward);
                Vector3 axis = (rings[band].center + rings[band + 1].center) * 0.5f;
                for (int k = 0; k < sides; k++)
                {
                    // Wraps the last side back to corner 0; without it the tube would have a slit
                    // and the index would run past the array.
                    int n = (k + 1) % sides;
                    quad[0] = a[k];
                    quad[1] = a[n];
                    quad[2] = c[n];
                    quad[3] = c[k];
                    // Faces do not share vertices, but the weight depends only on position, so
                    // corners that coincide move together and the surface stays closed when it
                    // bends.
                    for (int i = 0; i < 4; i++) w[i] = weigh(quad[i]);
                    // Uses k + 1 rather than the wrapped index, so the last of eight sides runs
                    // from 0.875 to 1 instead of back to 0.
                    float u0 = (float)k / sides, u1 = (float)(k + 1) / sides;
                    uv[0] = new Vector2(u0, a[k].Y);
                    uv[1] = new Vector2(u1, a[n].Y);
                    uv[2] = new Vector2(u1, c[n].Y);
                    uv[3] = new Vector2(u0, c[k].Y);
                    Vector3 mid = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                    // Points from the axis to the middle of the face, with height cancelled out,
                    // so the direction is the same whether the rings run upwards or downwards.
                    Vector3 outward = mid - new Vector3(axis.X, mid.Y, axis.Z);
                    // The colour function runs once per face, in band and then side order, which
                    // gives flat paint and fixes the order of its random rolls.
                    writer.Polygon((int)region, quad, outward, color(band, k), w, uv);
                }
            }
        }

        /// <summary>Closes a ring with a fan of triangles to <paramref name="apex"/>; side k takes <paramref name="color"/>(k).</summary>
        private void Cap(Region region, Ring ring, int sides, bool cornerForward, Vector3 apex, Vector3 outward, Func<Vector3, BoneWeight> weigh, Func<int, Color> color)
        {
            Vector3[] c = Corners(ring, sides, cornerForward);
            Span<Vector3> tri = stackalloc Vector3[3];
            Span<BoneWeight> w = stackalloc BoneWeight[3];
            Span<Vector2> uv = stackalloc Vector2[3];
            for (int k = 0; k < sides; k++)
            {
                tri[0] = c[k];
                tri[1] = c[(k + 1) % sides];
                tri[2] = apex;
                for (int i = 0; i < 3; i++)
                {
                    w[i] = weigh(tri[i]);
                    // Projects the texture straight down and repeats it four times per unit.
                    uv[i] = new Vector2(tri[i].X, tri[i].Z) * 4f;
                }
                Vector3 mid = (tri[0] + tri[1] + tri[2]) / 3f;
                // Starts from the given direction and leans it towards the side of the ring where
                // the triangle lies, to suit a sloping cap.
                Vector3 facing = outward + (mid - ring.center) * 2f;
                writer.Polygon((int)region, tri, facing, color(k), w, uv);
            }
        }

        /// <summary>A box of eight corners (bottom four then top four, each going round), e.g. a hand or foot.</summary>
        private void Block(Region region, ReadOnlySpan<Vector3> corners, Func<Vector3, BoneWeight> weigh, Func<int, Color> color)
        {
            Vector3 center = Vector3.Zero;
            foreach (Vector3 v in corners) center += v;
            // The average of the corners lies inside a convex box, so the line from it to a face's
            // middle points outwards. Corners that do not form a convex box would break this.
            center /= corners.Length;
            // With corners in BoxCorners order the faces are bottom, top, back, +X side, front and
            // -X side. The colour function receives this index; Leg relies on 0 being the sole.
            int[][] faces = [[0, 1, 2, 3], [4, 5, 6, 7], [0, 1, 5, 4], [1, 2, 6, 5], [2, 3, 7, 6], [3, 0, 4, 7]];
            Span<Vector3> quad = stackalloc Vector3[4];
            Span<BoneWeight> w = stackalloc BoneWeight[4];
            Span<Vector2> uv = stackalloc Vector2[4];
            for (int f = 0; f < faces.Length; f++)
            {
                for (int i = 0; i < 4; i++)
                {
                    quad[i] = corners[faces[f][i]];
                    w[i] = weigh(quad[i]);
                }
                uv[0] = new Vector2(0f, 0f);
                uv[1] = new Vector2(1f, 0f);
                uv[2] = new Vector2(1f, 1f);
                uv[3] = new Vector2(0f, 1f);
                Vector3 mid = (quad[0] + quad[1] + quad[2] + quad[3]) * 0.25f;
                writer.Polygon((int)region, quad, mid - center, color(f), w, uv);
            }
        }

        /// <summary>
        /// The half sizes hold width in X and depth in their Y. Corner i + 4 sits above corner i,
        /// as Block's face table expects; another order would twist the box.
        /// </summary>
        private static Vector3[] BoxCorners(Vector3 bottomCenter, Vector2 bottomHalf, Vector3 topCenter, Vector2 topHalf) =>
        [
            bottomCenter + new Vector3(-bottomHalf.X, 0f, -bottomHalf.Y), bottomCenter + new Vector3(bottomHalf.X, 0f, -bottomHalf.Y),
            bottomCenter + new Vector3(bottomHalf.X, 0f, bottomHalf.Y), bottomCenter + new Vector3(-bottomHalf.X, 0f, bottomHalf.Y),
            topCenter + new Vector3(-topHalf.X, 0f, -topHalf.Y), topCenter + new Vector3(topHalf.X, 0f, -topHalf.Y),
            topCenter + new Vector3(topHalf.X, 0f, topHalf.Y), topCenter + new Vector3(-topHalf.X, 0f, topHalf.Y),
        ];

        /// <summary>A small quad lying on face <paramref name="side"/> of the band between two rings, pushed out a few millimetres.</summary>
        private void Decal(Region region, Ring lower, Ring upper, int sides, bool cornerForward, int side, float u0, float u1, float t0, float t1, Color color)
        {
            // Finds a point on the side: u runs from corner side to the next, t from the lower
            // ring to the upper, both from 0 to 1.
            Vector3 P(float u, float t)
            {
                Vector3 a0 = Corner(lower, side, sides, cornerForward), a1 = Corner(lower, side + 1, sides, cornerForward);
                Vector3 c0 = Corner(upper, side, sides, cornerForward), c1 = Corner(upper, side + 1, sides, cornerForward);
                return Vector3.Lerp(Vector3.Lerp(a0, a1, u), Vector3.Lerp(c0, c1, u), t);
            }
            Vector3 p00 = P(u0, t0), p10 = P(u1, t0), p11 = P(u1, t1), p01 = P(u0, t1);
            // The quad needs some width and height: with u0 equal to u1, or t0 equal to t1, the
            // cross product is zero and normalizing it gives NaN.
            Vector3 n = Vector3.Normalize(Vector3.Cross(p10 - p00, p01 - p00));
            Vector3 axis = new(lower.center.X, (p00.Y + p11.Y) * 0.5f, lower.center.Z);
            // Turns the normal away from the ring's axis, so the push below lifts the decal off
            // the surface instead of sinking it.
            if (Vector3.Dot(n, (p00 + p11) * 0.5f - axis) < 0f) n = -n;
            // Lying in the same plane as the face beneath, the decal would flicker against it;
            // 0.003 keeps it in front.
            Vector3 push = n * 0.003f;
            Span<Vector3> quad = [p00 + push, p10 + push, p11 + push, p01 + push];
            Span<BoneWeight> w = stackalloc BoneWeight[4];
            // Weights come from the head bone whatever the region, so decals suit only surfaces
            // that move rigidly with the head.
            for (int i = 0; i < 4; i++) w[i] = HeadWeight(quad[i]);
            writer.Polygon((int)region, quad, n, color, w, [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        }

        // ------------------------------------------------------------------ body parts

        public void Torso()
        {
            // Ring heights in this method are constants, not read from the joints, so moving a
            // torso joint in the skeleton means revising them too.
            float tw = _shape.torsoWidth, pw = _shape.pelvisWidth, belly = _shape.belly;
            bool female = _shape.female;
            bool vest = _look.topStyle == TopStyle.Vest;
            // Broad builds are deeper too, not only wider.
            float depth = MathF.Sqrt(tw);
            float vestDepth = vest ? 0.022f : 0f;
            float shoulder = _shape.shoulderHalfWidth;
            Ring crotch = new(new Vector3(0f, 0.855f, 0f), 0.112f * pw, 0.085f);
            Ring hip = new(new Vector3(0f, 0.975f, -0.004f), 0.162f * pw, 0.108f);
            // The half width uses the geometric mean of torso and pelvis width, so the waist sits
            // between the two. Belly deepens the ring and shifts its centre: 1.2 moves it 0.0048
            // forward, 0.95 moves it 0.0012 back.
            Ring waist = new(new Vector3(0f, 1.11f, 0.012f * (belly - 1f) * 2f), (female ? 0.122f : 0.142f) * MathF.Sqrt(tw * pw) + vestDepth * 0.5f, 0.098f * belly * depth + vestDepth);
            // Belly affects the chest only above 1 / 0.9, about 1.11, so a slim belly does not
            // flatten it.
            Ring chest = new(new Vector3(0f, 1.3f, female ? 0.018f : 0.008f), 0.158f * tw + vestDepth * 0.5f, (female ? 0.128f : 0.114f) * MathF.Max(1f, belly * 0.9f) * depth + vestDepth);
            Ring top = new(new Vector3(0f, 1.445f, -0.006f), shoulder - 0.03f, 0.094f * depth + vestDepth * 0.6f);
            Ring neck = new(new Vector3(0f, 1.52f, -0.01f), 0.058f, 0.052f);
            // Four bands result: 0 pelvis, 1 up to the waist, 2 up to the chest, 3 up to the
            // shoulders. The neck ring is kept for a second tube with its own colours.
            Ring[] rings = [crotch, hip, waist, chest, top];
            const int sides = 8;

            Color upperColor = _look.topStyle switch { TopStyle.None => _look.skin, _ => _look.top };
            Color lowerTorso = _look.topStyle switch { TopStyle.Vest => _look.gear, TopStyle.None => _look.skin, _ => _look.top };
            Color front = _look.topStyle == TopStyle.Jacket ? _look.under : upperColor;
            bool bare = _look.topStyle == TopStyle.None;
            bool tank = _look.sleeves == Sleeves.None && !bare && !vest;

            Color Face(int band, int side)
            {
                // The pelvis is settled first, so a bare-chested body still gets its trousers; its
                // tear chance is halved.
                if (band == 0) return _look.topStyle == TopStyle.Gown ? Cloth(_look.top) : Cloth(_look.trousers, 0.5f);
                Color c = band == 1 ? lowerTorso : upperColor;
                if (_look.topStyle == TopStyle.Jacket && side == 0) c = front;
                if (bare) return Skin(1.4f);
                return Cloth(c);
            }
            Tube(Region.Body, rings, sides, cornerForward: false, TorsoWeight, Face);
            // Shoulders and collar up to the neck.
            Tube(Region.Body, [top, neck], sides, cornerForward: false, TorsoWeight, (_, side) =>
            {
                // Sides 2 and 6 face straight out to +X and -X, so a sleeveless top bares just the
                // shoulders there.
                if (bare) return Skin();
                if (tank && (side == 2 || side == 6)) return Skin();
                return Cloth(_look.topStyle == TopStyle.Jacket && side == 0 ? front : upperColor, 0.6f);
            });
            Cap(Region.Body, crotch, sides, false, new Vector3(0f, 0.835f, 0f), -Vector3.UnitY, TorsoWeight,
                _ => Cloth(_look.topStyle == TopStyle.Gown ? _look.top : _look.trousers, 0.3f));
            // The collar has no cap, because the neck tube of the head region comes up through it;
            // its corners are kept as the body's opening.
            openings[(int)Region.Body] = Corners(neck, sides, false);

            if (vest)
            {
                // Pouches across the belly and a radio on the chest.
                float z = waist.center.Z + waist.halfDepth * 1.02f;
                // The box is centred just beyond the front of the waist, so its rear half sinks
                // into the body and only the front stands out.
                Vector3[] pouch = BoxCorners(new Vector3(0f, 1.07f, z), new Vector2(0.105f * tw, 0.022f), new Vector3(0f, 1.16f, z + 0.004f), new Vector2(0.1f * tw, 0.02f));
                Block(Region.Body, pouch, TorsoWeight, _ => Jitter(Mix(_look.gear, new Color(0f, 0f, 0f), 0.2f)));
            }
        }

        public void Head()
        {
            float hs = _shape.headSize;
            Vector3 hj = J(HumanBodyBones.Head);
            // Offsets and sizes are relative to the head joint and scaled together: with a head
            // size of 1.1, the brow at 0.155 rises to 0.1705 above the joint.
            Ring R(float dy, float w, float d, float z) => new(hj + new Vector3(0f, dy * hs, z * hs), w * hs, d * hs);
            Ring chin = R(-0.018f, 0.044f, 0.04f, 0.04f);
            Ring jaw = R(0.045f, 0.071f, 0.084f, 0.011f);
            Ring brow = R(0.155f, 0.083f, 0.097f, 0f);
            Ring crown = R(0.232f, 0.067f, 0.08f, -0.012f);
            Vector3 apex = hj + new Vector3(0f, 0.268f * hs, -0.016f * hs);
            const int sides = 8;
            HairStyle hair = _look.hairStyle;
            bool covered = hair is HairStyle.Helmet or HairStyle.Beanie;
            // Caps and helmets count as hair here, but hair colour on the skull also requires an
            // uncovered head, so they do not show any.
            bool hasHair = hair is HairStyle.Short or HairStyle.Long or HairStyle.Ponytail or HairStyle.Beanie or HairStyle.Helmet;
            bool longHair = hair is HairStyle.Long;
            Color hairColor = _look.hair;

            // Neck: from inside the collar up into the skull.
            Vector3 nj = J(HumanBodyBones.Neck);
            Ring neckLow = new(new Vector3(0f, nj.Y - 0.03f, nj.Z - 0.005f), 0.05f * MathF.Sqrt(_shape.limbThickness), 0.048f);
            Ring neckHigh = new(new Vector3(0f, hj.Y + 0.035f, hj.Z - 0.012f), 0.046f * MathF.Sqrt(_shape.limbThickness), 0.046f);
            // Weighted as part of the torso rather than the head, so the neck bends instead of
            // turning stiffly with the skull.
            Tube(Region.Head, [neckLow, neckHigh], 6, cornerForward: false, TorsoWeight, (_, side) =>
                _look.bloodyMouth && side == 0 ? Jitter(Mix(_look.skin, Blood, 0.6f)) : Skin());
            openings[(int)Region.Head] = Corners(neckLow, 6, false);

            // Front faces are 0 (right of the nose) and 7 (left); 3 and 4 are the back of the head.
            Color HeadFace(int band, int side)
            {
                // With a corner in front, side 0 spans 0 to 45 degrees and side 7 the mirror of
                // it. Bands run chin to jaw, jaw to brow, and brow to crown.
                bool front = side is 0 or 7, back = side is 3 or 4, flank = side is 2 or 5;
                if (band == 0) return _look.bloodyMouth && front ? Jitter(Mix(_look.skin, Blood, 0.55f)) : Skin(0.5f);
                if (band == 1)
                {
                    // Below the brow, hair covers the back two faces, and for long hair the flanks
                    // at sides 2 and 5 as well.
                    if (hasHair && !covered && (back || (longHair && flank))) return Jitter(hairColor);
                    return Skin(0.6f);
                }
                // Reached only on uncovered heads, since covered ones have no third band. Short
                // hair leaves the two front faces as forehead.
                if (hasHair && (!front || longHair || hair == HairStyle.Ponytail)) return Jitter(hairColor);
                return Skin(0.4f);
            }
            // Covered heads stop at the brow, 0.155, and stay open; the beanie starts at 0.138 and
            // the helmet brim at 0.118, so both overlap the edge and hide the hole.
            Ring[] rings = covered ? [chin, jaw, brow] : [chin, jaw, brow, crown];
            Tube(Region.Head, rings, sides, cornerForward: true, HeadWeight, HeadFace);
            Cap(Region.Head, chin, sides, true, hj + new Vector3(0f, -0.028f * hs, 0.012f * hs), -Vector3.UnitY, HeadWeight, _ => Skin(0.3f));
            if (!covered)
                Cap(Region.Head, crown, sides, true, apex, Vector3.UnitY, HeadWeight, _ => hasHair ? Jitter(hairColor) : Skin(0.3f));

            // Face: eyes, nose, mouth.
            Color eye = _look.glowingEyes ? new Color(0.86f, 0.84f, 0.58f) : _look.eyes;
            Decal(Region.Head, jaw, brow, sides, true, 0, 0.22f, 0.6f, 0.58f, 0.72f, eye);
            // Mirrors the other eye: u runs the same way round the head on both sides, so 0.22 to
            // 0.6 becomes 1 - 0.6 = 0.4 to 1 - 0.22 = 0.78.
            Decal(Region.Head, jaw, brow, sides, true, 7, 0.4f, 0.78f, 0.58f, 0.72f, eye);
            float mouthHeight = _look.bloodyMouth ? 0.45f : 0.16f;
            Color mouth = _look.bloodyMouth ? Mouth : Mix(_look.skin, Mouth, 0.55f);
            // Each half touches the front corner, at u = 0 here and u = 1 on side 7, so together
            // they make one mouth. A bloody mouth spans t from 0.395 to 0.845, a plain one from
            // 0.54 to 0.7.
            Decal(Region.Head, chin, jaw, sides, true, 0, 0f, 0.5f, 0.62f - mouthHeight * 0.5f, 0.62f + mouthHeight * 0.5f, mouth);
            Decal(Region.Head, chin, jaw, sides, true, 7, 0.5f, 1f, 0.62f - mouthHeight * 0.5f, 0.62f + mouthHeight * 0.5f, mouth);
            Nose(jaw, brow, sides);

            // Bald and Short add no geometry; the skull's own faces already carry their colours.
            switch (hair)
            {
                case HairStyle.Helmet:
                    Helmet(hj, hs);
                    break;
                case HairStyle.Beanie:
                    Ring b0 = R(0.138f, 0.09f, 0.104f, -0.002f), b1 = R(0.24f, 0.075f, 0.088f, -0.014f);
                    Tube(Region.Head, [b0, b1], sides, true, HeadWeight, (_, _) => Jitter(_look.gear));
                    Cap(Region.Head, b1, sides, true, hj + new Vector3(0f, 0.29f * hs, -0.02f * hs), Vector3.UnitY, HeadWeight, _ => Jitter(_look.gear));
                    break;
                case HairStyle.Long:
                    // Hair falling to the shoulders behind the head.
                    Block(Region.Head, BoxCorners(hj + new Vector3(0f, -0.06f * hs, -0.085f * hs), new Vector2(0.075f * hs, 0.03f * hs),
                        hj + new Vector3(0f, 0.19f * hs, -0.07f * hs), new Vector2(0.082f * hs, 0.035f * hs)), HeadWeight, _ => Jitter(hairColor));
                    break;
                case HairStyle.Ponytail:
                    // Narrows downwards, from a half width of 0.03 to 0.018, and is weighted to
                    // the head bone, so it turns with the head and does not swing.
                    Block(Region.Head, BoxCorners(hj + new Vector3(0f, -0.04f * hs, -0.135f * hs), new Vector2(0.018f, 0.016f),
                        hj + new Vector3(0f, 0.16f * hs, -0.1f * hs), new Vector2(0.03f, 0.024f)), HeadWeight, _ => Jitter(hairColor));
                    break;
            }
        }

        private void Nose(Ring jaw, Ring brow, int sides)
        {
            // A wedge on the front corner of the face, between the eyes and the mouth.
            Vector3 F(float t) => Vector3.Lerp(Corner(jaw, 0, sides, true), Corner(brow, 0, sides, true), t);
            Vector3 side = Vector3.UnitX * 0.013f * _shape.headSize;
            // The face falls back from its front corner by about tan(180° / sides) per unit
            // sideways: 0.013 * 0.414 = 0.0054 for eight sides. Moving the base back by this much
            // keeps the nostril corners on the face instead of floating before it.
            float inset = 0.013f * MathF.Tan(MathF.PI / sides) * _shape.headSize;
            Vector3 top = F(0.62f), low = F(0.24f) - Vector3.UnitZ * inset;
            Vector3 tip = F(0.3f) + Vector3.UnitZ * 0.022f * _shape.headSize;
            Vector3 left = low - side, right = low + side;
            // Rolled once for the whole nose, so its two flanks match.
            Color c = Jitter(Mix(_look.skin, new Color(0.8f, 0.5f, 0.45f), 0.12f));
            BoneWeight[] w = [HeadWeight(top), HeadWeight(top), HeadWeight(top)];
            writer.Polygon((int)Region.Head, [top, right, tip], new Vector3(0.7f, 0f, 0.7f), c, w, [new(0, 1), new(1, 0), new(0.5f, 0)]);
            writer.Polygon((int)Region.Head, [top, tip, left], new Vector3(-0.7f, 0f, 0.7f), c, w, [new(0, 1), new(0.5f, 0), new(1, 0)]);
            // The underside is darkened by a quarter, which makes the small wedge readable from
            // the front.
            writer.Polygon((int)Region.Head, [left, tip, right], new Vector3(0f, -1f, 0.3f), Mix(c, new Color(0, 0, 0), 0.25f), w, [new(0, 0), new(0.5f, 1), new(1, 0)]);
        }

        private void Helmet(Vector3 hj, float hs)
        {
            Ring Rh(float dy, float w, float d, float z) => new(hj + new Vector3(0f, dy * hs, z * hs), w * hs, d * hs);
            // The brim is wider than the rim above it, 0.112 against 0.1, which gives the flared
            // edge; its band is painted darker below.
            Ring brim = Rh(0.118f, 0.112f, 0.128f, -0.006f);
            Ring rim = Rh(0.145f, 0.1f, 0.114f, -0.004f);
            Ring dome = Rh(0.235f, 0.088f, 0.1f, -0.01f);
            Color Shell(int band, int side)
            {
                Color c = _look.gear;
                if (band == 0) c = Mix(c, new Color(0, 0, 0), 0.25f);
                return Jitter(c);
            }
            Tube(Region.Head, [brim, rim, dome], 8, true, HeadWeight, Shell);
            Cap(Region.Head, dome, 8, true, hj + new Vector3(0f, 0.29f * hs, -0.014f * hs), Vector3.UnitY, HeadWeight, _ => Jitter(_look.gear));
        }

        public void Arm(bool right)
        {
            float t = _shape.limbThickness, len = _shape.armLength;
            HumanBodyBones armBone = right ? HumanBodyBones.RightUpperArm : HumanBodyBones.LeftUpperArm;
            HumanBodyBones foreBone = right ? HumanBodyBones.RightLowerArm : HumanBodyBones.LeftLowerArm;
            HumanBodyBones handBone = right ? HumanBodyBones.RightHand : HumanBodyBones.LeftHand;
            Region upper = right ? Region.RightArm : Region.LeftArm, lower = right ? Region.RightForeArm : Region.LeftForeArm;
            Vector3 ja = J(armBone), je = J(foreBone), jh = J(handBone);
            float thick = _shape.female ? 0.93f : 1f;
            Ring top = new(ja + new Vector3(0f, 0.004f, -0.004f), 0.05f * t, 0.052f * t);
            // The middle of the upper arm follows the arm length, while the elbow and wrist rings
            // are placed from their joints, so all of them move with a longer arm.
            Ring mid = new(new Vector3(ja.X, ja.Y - 0.13f * len, ja.Z - 0.004f), 0.045f * t * thick, 0.047f * t * thick);
            Ring elbow = new(new Vector3(je.X, je.Y, je.Z - 0.006f), 0.036f * t * thick, 0.04f * t * thick);
            Ring wrist = new(new Vector3(jh.X, jh.Y + 0.008f, jh.Z + 0.004f), 0.025f * t * thick, 0.031f * t * thick);
            BoneWeight Weigh(Vector3 p) => ArmWeight(p, right);
            // Under a vest the arms show the undershirt; other clothed styles carry the top's
            // colour down the sleeve.
            Color sleeve = _look.topStyle switch { TopStyle.Vest => _look.under, TopStyle.None => _look.skin, _ => _look.top };
            bool bare = _look.topStyle == TopStyle.None;
            // Band 0 is the half next to the shoulder, band 1 the half above the elbow; short
            // sleeves reach only the first. The lower half tears 1.6 times as easily.
            Color UpperFace(int band, int side)
            {
                if (bare || _look.sleeves == Sleeves.None) return Skin();
                if (band == 0 || _look.sleeves == Sleeves.Long) return Cloth(sleeve, band == 1 ? 1.6f : 1f);
                return Skin();
            }
            // Each half is its own tube and would report band 0, so the real band is passed by
            // hand.
            Tube(upper, [mid, top], 6, false, Weigh, (_, side) => UpperFace(0, side));
            Tube(upper, [elbow, mid], 6, false, Weigh, (_, side) => UpperFace(1, side));
            // The tip leans 0.012 towards the body's midline, so the shoulder rounds into the
            // torso.
            Vector3 capApex = new(ja.X + (right ? -0.012f : 0.012f), ja.Y + 0.042f * t, ja.Z - 0.006f);
            Cap(upper, top, 6, false, capApex, Vector3.UnitY, Weigh, side => UpperFace(0, side));

            Tube(lower, [wrist, elbow], 6, false, Weigh, (_, _) =>
                !bare && _look.sleeves == Sleeves.Long ? Cloth(sleeve, 1.8f) : Skin());
            // The elbow ring goes to the forearm region, the lower side of that joint.
            openings[(int)lower] = Corners(elbow, 6, false);

            // Hand: a tapered block, palm towards the thigh, fingers a little forward.
            float hx = 0.017f * t, hz = 0.04f * t * thick;
            float handLength = 0.17f * len;
            // The fingertips end 0.17 times the arm length below the wrist, slightly outwards and
            // forwards.
            Vector3 tip = new(jh.X + (right ? 0.004f : -0.004f), jh.Y - handLength, jh.Z + 0.014f);
            Vector3[] hand = BoxCorners(tip, new Vector2(hx * 0.8f, hz * 0.8f), new Vector3(jh.X, jh.Y + 0.012f, jh.Z + 0.004f), new Vector2(hx, hz * 0.85f));
            Color handColor = _look.gloves ?? _look.skin;
            // The hand belongs to the forearm's region, so hiding that submesh hides both. A bare
            // hand can show wounds; a glove is only jittered.
            Block(lower, hand, Weigh, _ => _look.gloves is null ? Skin(0.6f) : Jitter(handColor));
        }

        public void Leg(bool right)
        {
            float t = _shape.limbThickness;
            HumanBodyBones upBone = right ? HumanBodyBones.RightUpperLeg : HumanBodyBones.LeftUpperLeg;
            HumanBodyBones legBone = right ? HumanBodyBones.RightLowerLeg : HumanBodyBones.LeftLowerLeg;
            HumanBodyBones footBone = right ? HumanBodyBones.RightFoot : HumanBodyBones.LeftFoot;
            Region upper = right ? Region.RightUpLeg : Region.LeftUpLeg, lower = right ? Region.RightLeg : Region.LeftLeg;
            Vector3 jh = J(upBone), jk = J(legBone), jf = J(footBone);
            float hipFull = _shape.female ? 1.1f : 1f;
            float side = right ? 1f : -1f;
            Ring top = new(new Vector3(jh.X, jh.Y + 0.015f, 0f), 0.08f * t * hipFull, 0.086f * t * hipFull);
            // Thigh, calf and ankle heights are constants, while knee and hip follow their joints.
            // Scaling X by 0.96 and 0.92 brings the leg a little towards the midline.
            Ring mid = new(new Vector3(jh.X * 0.96f, 0.72f, 0.004f), 0.07f * t, 0.077f * t);
            Ring knee = new(new Vector3(jk.X * 0.92f, jk.Y, 0.006f), 0.053f * t, 0.058f * t);
            Ring calf = new(new Vector3(jk.X * 0.92f, 0.36f, -0.01f), 0.054f * t, 0.062f * t);
            Ring ankle = new(new Vector3(jf.X * 0.92f, 0.105f, jf.Z - 0.004f), 0.036f * t, 0.04f * t);
            BoneWeight Weigh(Vector3 p) => LegWeight(p, right);
            bool gown = _look.topStyle == TopStyle.Gown;
            Color Trousers(float bias) => gown ? Cloth(_look.top, bias) : Cloth(_look.trousers, bias);
            Tube(upper, [mid, top], 6, false, Weigh, (_, _) => Trousers(0.8f));
            // Without long trousers only this lower half of the thigh is bare; the half above
            // stays clothed, as in shorts.
            Tube(upper, [knee, mid], 6, false, Weigh, (_, _) => gown ? Cloth(_look.top, 1.5f) : _look.longTrousers ? Trousers(1f) : Skin());
            openings[(int)upper] = Corners(top, 6, false);

            Color Shin(int band)
            {
                // Boots are checked before trousers, so they cover the band from the ankle up to
                // the calf ring at 0.36, and trousers show only above it.
                if (band == 0 && _look.boots) return Jitter(_look.shoes);
                if (_look.longTrousers && !gown) return Trousers(band == 0 ? 1.4f : 1f);
                return Skin();
            }
            Tube(lower, [ankle, calf, knee], 6, false, Weigh, (band, _) => Shin(band));
            openings[(int)lower] = Corners(knee, 6, false);

            // Foot: heel under the ankle, toes forward and lower.
            float fx = 0.043f * t;
            // Uses the ankle ring's 0.92 factor, so the foot stays under the shin, then moves
            // 0.004 outwards.
            float cx = jf.X * 0.92f + side * 0.004f;
            // Listed in BoxCorners order but written out, because the top slopes from 0.108 at the
            // heel to 0.055 at the toes. The heel top lies just above the ankle ring at 0.105, so
            // the two overlap.
            Vector3[] foot =
            [
                new(cx - fx, 0f, jf.Z - 0.06f), new(cx + fx, 0f, jf.Z - 0.06f), new(cx + fx * 1.05f, 0f, jf.Z + 0.2f), new(cx - fx * 1.05f, 0f, jf.Z + 0.2f),
                new(cx - fx * 0.85f, 0.108f, jf.Z - 0.05f), new(cx + fx * 0.85f, 0.108f, jf.Z - 0.05f), new(cx + fx, 0.055f, jf.Z + 0.19f), new(cx - fx, 0.055f, jf.Z + 0.19f),
            ];
            // Face 0 is the sole, darkened by 40%. Barefoot comes first, so shoe colours are
            // ignored then.
            Block(lower, foot, Weigh, face => _look.barefoot ? Skin(0.5f) : Jitter(face == 0 ? Mix(_look.shoes, new Color(0, 0, 0), 0.4f) : _look.shoes));
        }
    }
}
