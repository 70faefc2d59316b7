namespace Engine.Raylib.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders. Matrices arrive transposed from System.Numerics (column vectors here).</summary>
internal static class ShaderSources
{
    private const string LitVaryings = """
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUV;
        out vec4 fragColor;
        """;

    public const string MeshVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        """ + "\n" + LitVaryings + "\n" + """
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // NOTE: the per-instance tint rides in the bottom row of the instance matrix (unused by affine transforms).
    // The instance matrix has a fixed attribute location in every instanced program: raylib leaves the per-instance
    // divisor set on those locations in the mesh's vertex array, so they must never overlap normals or colours.
    public const string InstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        """ + "\n" + LitVaryings + "\n" + """
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(m) * vertexNormal);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Most bones a renderer may have for GPU skinning (three vec4 rows each; the rest fall back to the CPU).</summary>
    public const int MaxGpuBones = 64;

    // NOTE: bone matrices arrive as three rows each (the columns of our row-vector matrices, translation in .w), so no
    // transposing convention is involved. Weights are renormalised and a vertex without weights follows its first
    // bone, exactly as the CPU skinning does, so both paths give the same picture.
    private const string Skinning = """
        layout(location = 6) in vec4 boneIndices;
        layout(location = 7) in vec4 boneWeights;
        uniform vec4 boneRows[192];

        vec3 BoneApply(int b, vec4 v)
        {
            return vec3(dot(boneRows[b], v), dot(boneRows[b + 1], v), dot(boneRows[b + 2], v));
        }

        void Skin(vec3 position, vec3 normal, out vec3 skinnedPosition, out vec3 skinnedNormal)
        {
            vec4 p = vec4(position, 1.0);
            vec4 n = vec4(normal, 0.0);
            float total = boneWeights.x + boneWeights.y + boneWeights.z + boneWeights.w;
            if (total <= 1e-6)
            {
                int b = int(boneIndices.x + 0.5) * 3;
                skinnedPosition = BoneApply(b, p);
                skinnedNormal = BoneApply(b, n);
                return;
            }
            vec3 sp = vec3(0.0);
            vec3 sn = vec3(0.0);
            for (int k = 0; k < 4; k++)
            {
                float w = boneWeights[k];
                if (w <= 0.0) continue;
                int b = int(boneIndices[k] + 0.5) * 3;
                sp += BoneApply(b, p) * w;
                sn += BoneApply(b, n) * w;
            }
            skinnedPosition = sp / total;
            skinnedNormal = sn;
        }
        """;

    /// <summary>The mesh vertex stage with skinning in front: same varyings as <see cref="MeshVertex"/>, so every fragment stage works with it.</summary>
    public const string SkinnedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        """ + "\n" + Skinning + "\n" + LitVaryings + "\n" + """
        void main()
        {
            vec3 position;
            vec3 normal;
            Skin(vertexPosition, vertexNormal, position, normal);
            vec4 world = matModel * vec4(position, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * normal);
            fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    public const string DepthSkinnedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        """ + "\n" + Skinning + "\n" + """
        void main()
        {
            vec3 position;
            vec3 normal;
            Skin(vertexPosition, vertexNormal, position, normal);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    /// <summary>Lighting, shadows and fog shared by the lit, transparent, instanced and unlit programs.</summary>
    private const string FragmentCommon = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[4];
        uniform vec4 pointColor[4];
        uniform int ambientMode;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        uniform float shadowNormalOffset;
        uniform float shadowStrength;
        uniform float receiveShadows;
        uniform float doubleSided;
        out vec4 finalColor;

        float ShadowAt(vec3 n, float ndl)
        {
            if (shadowParams.x < 0.5 || receiveShadows < 0.5) return 1.0;
            vec4 lp = lightVP * vec4(fragPos + n * shadowNormalOffset, 1.0);
            vec3 p = lp.xyz / lp.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowParams.w * (1.0 + 2.0 * (1.0 - ndl));
            float texel = shadowParams.z;
            float lit = 0.0;
            if (shadowParams.y > 0.5)
            {
                // PERF: four linearly filtered taps half a texel apart soften the edge at a third of a 3x3 kernel's cost.
                vec2 o = vec2(0.5 * texel, -0.5 * texel);
                lit += (p.z - bias > texture(texture1, p.xy + o.xx).r) ? 0.0 : 1.0;
                lit += (p.z - bias > texture(texture1, p.xy + o.xy).r) ? 0.0 : 1.0;
                lit += (p.z - bias > texture(texture1, p.xy + o.yx).r) ? 0.0 : 1.0;
                lit += (p.z - bias > texture(texture1, p.xy + o.yy).r) ? 0.0 : 1.0;
                lit *= 0.25;
            }
            else lit = (p.z - bias > texture(texture1, p.xy).r) ? 0.0 : 1.0;
            return lit;
        }

        vec3 Ambient(vec3 n)
        {
            if (ambientMode == 0) return ambientSky;
            return n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
        }

        float FogFactor()
        {
            if (fogParams.z < 0.5) return 1.0;
            float d = length(fragPos - cameraPos);
            return clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
        }

        vec3 Lit(vec3 albedo)
        {
            vec3 n = normalize(fragNormal);
            if (doubleSided > 0.5 && dot(n, cameraPos - fragPos) < 0.0) n = -n;
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 light = Ambient(n);
        #ifdef PLAIN_LIGHTING
            light += sunColor * ndl;
        #else
            if (ndl > 0.0) light += sunColor * ndl * mix(1.0, ShadowAt(n, ndl), shadowStrength);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPosRange[i].xyz - fragPos;
                float dist = length(d);
                float k = clamp(1.0 - (dist * dist) / (pointPosRange[i].w * pointPosRange[i].w), 0.0, 1.0);
                light += pointColor[i].rgb * max(dot(n, d / max(dist, 0.0001)), 0.0) * k * k;
            }
        #endif
            return albedo * light;
        }
        """;

    /// <summary>
    /// The same fragment stage compiled without shadow lookups and point lights, for frames that have neither (graphics
    /// level 0). PERF: a software rasteriser runs both sides of a branch under masks, so code behind a uniform that
    /// is off still costs on every pixel; leaving it out of the program is the only way to not pay for it.
    /// </summary>
    public static string Plain(string fragment) => fragment.Replace("#version 330\n", "#version 330\n#define PLAIN_LIGHTING\n", StringComparison.Ordinal);

    public const string LitFragment = "#version 330\n" + FragmentCommon + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * colDiffuse;
            vec3 c = Lit(base.rgb) + emission.rgb;
            finalColor = vec4(mix(fogColor, c, FogFactor()), 1.0);
        }
        """;

    public const string TransparentFragment = "#version 330\n" + FragmentCommon + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * colDiffuse;
            vec3 c = Lit(base.rgb) + emission.rgb;
            finalColor = vec4(mix(fogColor, c, FogFactor()), base.a);
        }
        """;

    public const string UnlitFragment = "#version 330\n" + FragmentCommon + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * colDiffuse;
            vec3 c = base.rgb + emission.rgb;
            finalColor = vec4(mix(fogColor, c, FogFactor()), base.a);
        }
        """;

    public const string AdditiveFragment = "#version 330\n" + FragmentCommon + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragUV) * fragColor * colDiffuse;
            // Glows fade into fog rather than turning fog-coloured.
            finalColor = vec4(base.rgb + emission.rgb, base.a * FogFactor());
        }
        """;

    public const string DepthVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = "#version 330\n" + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The sky quad's corners carry their view rays (clip space back to world directions). PERF: the ray is linear in
    /// screen space before its divide, so it is interpolated without perspective and only divided and normalised per
    /// pixel, instead of turning each pixel back through the inverse matrix.
    /// </summary>
    public const string SkyVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 clipToWorldDir;
        noperspective out vec4 skyRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            skyRay = clipToWorldDir * vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>Sky gradient by view direction.</summary>
    public const string SkyFragment = "#version 330\n" + """
        noperspective in vec4 skyRay;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform float horizonSharpness;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(skyRay.xyz / skyRay.w);
            float up = dir.y;
            vec3 c;
            if (up >= 0.0) c = mix(skyHorizon, skyTop, pow(clamp(up, 0.0, 1.0), 1.0 / max(horizonSharpness, 0.01)));
            else c = mix(skyHorizon, skyBottom, pow(clamp(-up, 0.0, 1.0), 1.0 / max(horizonSharpness * 2.0, 0.01)));
            finalColor = vec4(c, 1.0);
        }
        """;
}
