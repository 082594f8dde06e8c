namespace Skyrill.Desktop;

/// <summary>
/// The GLSL 330 program of open water, drawn with the surface vertex program. The water's depth at
/// each vertex (water height less ground height, in world units) comes in the first texture
/// coordinate, so the shore band follows the ground's own triangles: lighter shallows and foam
/// where the depth nears zero, clear colour where it is deep. Ripples bend the normal, so the sun's
/// reflection and the glints on it move with time and with the eye; both fade with distance, where
/// they would only shimmer. The cheap build (low detail, shed effects) keeps the shore band and one
/// ripple, and leaves out the glints and the lapping foam lines: a build of its own, as a software
/// rasteriser pays for both sides of a branch.
/// </summary>
public static class WaterShaders
{
    /// <summary>The full water program.</summary>
    public const string Fragment = "#version 330\n" + Body;

    /// <summary>The cheap water program.</summary>
    public const string CheapFragment = "#version 330\n#define CHEAP\n" + Body;

    private const string Body = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform vec4 _ShallowColor;
        uniform vec4 _FoamColor;
        uniform float _WaveTime;
        uniform float _GlintTime;
        uniform float _Glints;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        """ + SurfaceShaders.Fog + """

        // One travelling wave's slope: direction, spatial frequency, height, speed.
        vec2 slope(vec2 p, vec2 dir, float k, float a, float w, float t)
        {
            return dir * (a * k * cos(dot(dir, p) * k + t * w));
        }

        void main()
        {
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec2 p = fragPosition.xz;
            float t = _WaveTime;
            // Ripples flatten with distance: far off they would only alias into noise.
            float near = 1.0 / (1.0 + dist * 0.004);
            vec2 s = slope(p, vec2(0.8, 0.6), 0.045, 0.9, 0.7, t);
        #ifndef CHEAP
            s += slope(p, vec2(-0.55, 0.83), 0.11, 0.35, 1.1, t);
            s += slope(p, vec2(0.96, -0.28), 0.23, 0.12, 1.7, t);
            s += slope(p, vec2(-0.2, -0.98), 0.52, 0.035, 2.6, t);
        #endif
            vec3 n = normalize(vec3(-s.x * near, 1.0, -s.y * near));

            // Nothing below depends on depth past 8 units: the surface draws deep water in coarse fans on that promise.
            float depth = fragTexCoord.x;
            float shallow = 1.0 - smoothstep(0.0, 8.0, depth);
            vec3 body = mix(fragColor.rgb * _Color.rgb, _ShallowColor.rgb, shallow * shallow);
            float ndl = max(dot(n, sunDir), 0.0);
            vec3 colour = body * (ambientColor * 0.9 + sunColor * (0.35 + 0.45 * ndl));

            // The horizon's colour (the fog's) on the water at a glancing look.
            float facing = max(dot(n, v), 0.0);
            float fresnel = 0.03 + 0.6 * pow(1.0 - facing, 5.0);
            colour = mix(colour, fogColor.rgb * 1.05 + ambientColor * 0.1, fresnel);

            // The sun's path: a sharp core on a soft sheen, broken up by the ripples.
            vec3 h = normalize(sunDir + v);
            float nh = max(dot(n, h), 0.0);
            colour += sunColor * (pow(nh, 1200.0) * 2.0 + pow(nh, 90.0) * 0.22);

            // Glints: small bright facets where finer ripples turn the sun straight at the eye. They drift
            // slowly and live for seconds, never blink, and go before the distance where they would shimmer.
        #ifndef CHEAP
            float fade = 1.0 - smoothstep(150.0, 550.0, dist);
            vec2 q = p * 0.6;
            float g = sin(q.x + sin(q.y * 0.7 + _GlintTime * 0.6) * 2.0) * sin(q.y * 1.3 - _GlintTime * 0.45 + sin(q.x * 0.5));
            vec3 gn = normalize(n + vec3(g * 0.12, 0.0, -g * 0.1));
            float gh = max(dot(gn, h), 0.0);
            colour += sunColor * (pow(gh, 900.0) * 6.0 * _Glints * fade * smoothstep(0.4, 0.9, g));
        #endif

            // The shore: foam at the water's edge, and (in full detail) lines of it lapping in towards the land.
            float edge = 1.0 - smoothstep(0.0, 1.3, depth);
            float broken = 0.6 + 0.4 * sin(p.x * 0.19 + sin(p.y * 0.23) * 2.0 + t * 0.3) * sin(p.y * 0.13 - p.x * 0.07 + t * 0.2);
            float foam = edge * broken;
        #ifndef CHEAP
            float lap = sin(depth * 2.4 + t * 1.2 + sin(p.x * 0.05 + p.y * 0.04) * 2.0);
            foam = max(foam, smoothstep(0.75, 0.98, lap) * (1.0 - smoothstep(0.5, 3.5, depth)) * broken * 0.8);
        #endif
            vec3 foamLit = _FoamColor.rgb * (ambientColor + sunColor * (0.4 + 0.5 * ndl));
            colour = mix(colour, foamLit, clamp(foam, 0.0, 1.0));

            colour = mix(colour, fogColor.rgb, fogAmount(dist));
            finalColor = vec4(colour, 1.0);
        }
        """;
}
