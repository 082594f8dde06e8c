/*
 * Holds the GLSL source for drawing surfaces, as constants that are joined when compiled. Both lit
 * programs are SurfaceInputs followed by LitBody, and the shadowed one puts a SHADOWS define
 * between them, which switches on the shadow map lookup. SurfaceInputs has to lead because it
 * carries the #version line. A raw string ends without a newline, so the pieces that follow a join
 * open with a blank line; without the one in LitBody, its first uniform would be swallowed by the
 * define. Fog is spliced into the lit, unlit and water programs, so an edit there changes how
 * distance looks in all of them.
 */
namespace Skyrill.Desktop;

/// <summary>GLSL 330 programs for surfaces: lit, unlit and the depth-only shadow pass.</summary>
public static class SurfaceShaders
{
    /// <summary>
    /// World position and clip position are computed separately: matModel gives the point used for
    /// lighting and fog, mvp the one on screen. The normal has its own matrix because uneven
    /// scaling would tilt it. Stretch x by 2 and a slope along (1, -1, 0) becomes (2, -1, 0); its
    /// normal (1, 1, 0) put through the same matrix gives (2, 1, 0), no longer at a right angle,
    /// while the inverse transpose gives (0.5, 1, 0), which is. The out names must match the in
    /// names of SurfaceInputs and the water program, or the programs won't link.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex program of instanced draws: each instance's pose comes as a per-instance attribute
    /// ("mvp" is then the view and projection alone). Poses are scaled evenly, so normals turn with them.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>Fog shared by the surface programs: mode 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    internal const string Fog = """
        uniform vec4 fogColor;
        uniform vec4 fogParams; // mode, density, start, end
        float fogAmount(float d)
        {
            int mode = int(fogParams.x + 0.5);
            if (mode == 1) return clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            if (mode == 2) return 1.0 - exp(-fogParams.y * d);
            if (mode == 3) { float k = fogParams.y * d; return 1.0 - exp(-k * k); }
            return 0.0;
        }
        """;

    /// <summary>Head of the lit and unlit programs: what the surface vertex program hands on, and the texture and tint.</summary>
    private const string SurfaceInputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        """;

    /// <summary>The lit program for surfaces no shadow falls on (shadows off, shed, or not received).</summary>
    public const string LitFragment = SurfaceInputs + LitBody;

    /// <summary>The lit program with the sun's shadow map: only for surfaces that receive shadows while the map is drawn.</summary>
    public const string LitShadowedFragment = SurfaceInputs + """

        #define SHADOWS 1
        """ + LitBody;

    // The shadow lookup stays out of the plain program entirely: a software rasteriser runs a
    // per-pixel branch's both sides under a mask, so even a shadow test that is always off would
    // cost every lit pixel its matrix product and map reads.
    private const string LitBody = """

        uniform vec4 _EmissionColor;
        uniform float _Glossiness;
        uniform float _Specular;
        uniform float _Rim;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int pointCount;
        uniform vec4 pointPosRange[8];
        uniform vec3 pointColor[8];
        out vec4 finalColor;
        """ + Fog + """

        #ifdef SHADOWS
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform int shadowMode;
        uniform float shadowTexel;
        uniform float shadowNormalOffset;

        const vec2 poisson[12] = vec2[](
            vec2(-0.326, -0.406), vec2(-0.840, -0.074), vec2(-0.696, 0.457), vec2(-0.203, 0.621),
            vec2(0.962, -0.195), vec2(0.473, -0.480), vec2(0.519, 0.767), vec2(0.185, -0.893),
            vec2(0.507, 0.064), vec2(0.896, 0.412), vec2(-0.322, -0.933), vec2(-0.792, -0.598));

        float shadowTerm(vec3 pos, vec3 n, float ndl)
        {
            vec4 lp = lightVP * vec4(pos + n * shadowNormalOffset * (1.5 - ndl), 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.0015 * (1.0 - ndl);
            float lit = 0.0;
            if (shadowMode == 1)
            {
                for (int i = 0; i < 4; i++)
                {
                    vec2 o = (vec2(i & 1, i >> 1) - 0.5) * shadowTexel;
                    lit += (c.z - bias > texture(shadowMap, c.xy + o).r) ? 0.0 : 1.0;
                }
                lit *= 0.25;
            }
            else
            {
                float angle = fract(sin(dot(pos.xz, vec2(12.9898, 78.233))) * 43758.5453) * 6.2831;
                mat2 r = mat2(cos(angle), sin(angle), -sin(angle), cos(angle));
                for (int i = 0; i < 12; i++)
                {
                    vec2 o = r * poisson[i] * shadowTexel * 2.5;
                    lit += (c.z - bias > texture(shadowMap, c.xy + o).r) ? 0.0 : 1.0;
                }
                lit /= 12.0;
            }
            float edge = max(abs(c.x - 0.5), abs(c.y - 0.5)) * 2.0;
            return mix(lit, 1.0, smoothstep(0.85, 1.0, edge));
        }
        #endif

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            float gloss = exp2(10.0 * clamp(_Glossiness, 0.0, 1.0) + 1.0);
            float specNorm = (gloss + 8.0) / 50.0;

            float ndl = max(dot(n, sunDir), 0.0);
        #ifdef SHADOWS
            float sh = ndl > 0.0 ? shadowTerm(fragPosition, n, ndl) : 1.0;
        #else
            const float sh = 1.0;
        #endif
            vec3 h = normalize(sunDir + v);
            vec3 hemi = ambientColor * (0.7 + 0.3 * n.y);
            vec3 diffuse = hemi + sunColor * ndl * sh;
            vec3 specular = sunColor * (pow(max(dot(n, h), 0.0), gloss) * specNorm * _Specular * ndl * sh);

            for (int i = 0; i < pointCount; i++)
            {
                vec3 l = pointPosRange[i].xyz - fragPosition;
                float d = length(l);
                float att = clamp(1.0 - d / pointPosRange[i].w, 0.0, 1.0);
                att *= att;
                vec3 ld = l / max(d, 0.0001);
                float pl = max(dot(n, ld), 0.0);
                diffuse += pointColor[i] * pl * att;
                specular += pointColor[i] * (pow(max(dot(n, normalize(ld + v)), 0.0), gloss) * specNorm * _Specular * pl * att);
            }

            vec3 colour = base.rgb * diffuse + specular + _EmissionColor.rgb;
            // A rim of sky light along the silhouette lifts painted shapes off the ground behind them;
            // a uniform test, so the ground and the rest pay nothing for it.
            if (_Rim > 0.0)
            {
                float edge = 1.0 - max(dot(n, v), 0.0);
                colour += (ambientColor + sunColor * 0.3) * (edge * edge * edge * edge * _Rim * (0.5 + 0.5 * n.y));
            }
            colour = mix(colour, fogColor.rgb, fogAmount(dist));
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>
    /// Takes no light: the colour is texture times tint times vertex colour, then fog by distance
    /// from the eye. With linear fog from 10 to 50, a point 20 away has f = 0.25. A red of 0.8 over
    /// fog of 0.4 then becomes 0.7 when blended normally, but 0.6 when additive is 1. The additive
    /// case must not mix in the fog colour, because the picture behind it already holds fog and
    /// would be brightened by it a second time. Alpha is left alone by fog in both cases, so
    /// blending still follows the surface's own opacity.
    /// </summary>
    public const string UnlitFragment = SurfaceInputs + """

        uniform vec3 viewPos;
        uniform int additive;
        out vec4 finalColor;
        """ + Fog + """

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
            float f = fogAmount(length(viewPos - fragPosition));
            // Added light fades out in fog rather than turning fog-coloured.
            finalColor = additive == 1 ? vec4(base.rgb * (1.0 - f), base.a) : vec4(mix(base.rgb, fogColor.rgb, f), base.a);
        }
        """;

    /// <summary>
    /// The empty main is enough, as the GPU writes depth from gl_Position by itself and no colour
    /// is wanted. No texture is read and nothing is discarded, so a surface with see-through texels
    /// casts the shadow of its whole triangles. The lit program compares against this depth after
    /// mapping its own from -1..1 to 0..1: a light-space z of 0.2 becomes 0.6, and facing the sun
    /// squarely the bias is 0.0008, so a stored 0.59 leaves the point in shadow (0.5992 &gt; 0.59)
    /// and a stored 0.6 leaves it lit.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>Trails: the batch's vertex colours with fog; drawn with the library's default vertex program.</summary>
    public const string TrailFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * _Color;
            // Soft edges across the ribbon.
            float edge = 1.0 - abs(fragTexCoord.y * 2.0 - 1.0);
            finalColor = vec4(c.rgb, c.a * smoothstep(0.0, 0.6, edge));
        }
        """;
}
