/*
 * Holds the fragment program sources as compile-time strings, each joined from Header, the Noise
 * functions where they are needed, and a body of its own. The glow steps are BrightPass,
 * Downsample and Upsample; Finish adds a glow texture through bloomTexture, or gathers a rough
 * glow itself when flatGlow is above 0. The blur weights add up to their divisors (4 + 4 = 8 going
 * down, 4 + 8 + 4 = 16 going up), so a flat colour passes through unchanged. Uniforms are found by
 * name at run time, so a rename here must be matched by the code that sets it. Each program writes
 * alpha 1.
 */
namespace Skyrill.Desktop;

/// <summary>
/// GLSL 330 fragment programs drawn over the whole picture with the library's default vertex
/// program: the sky, depth of field, the glow chain, the finishing pass of the built-in effects and the colour fade.
/// </summary>
public static class ScreenShaders
{
    /// <summary>
    /// Must come first in each program, because GLSL accepts the #version line only ahead of all
    /// other code. The names fragTexCoord, fragColor and texture0 are the ones the library's
    /// default vertex program and texture binding use; with another name the input would not link
    /// or the picture would not be bound. The blank last line ends the string with a newline, so
    /// the piece joined after it starts on a line of its own. A body that declares one of these
    /// names again would fail to compile.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Goes after Header and before the body, since GLSL needs a function declared before its use.
    /// hash12 keeps no state: the same point gives the same value from 0 up to 1, so movement has
    /// to come from a changing input, as Finish does by adding the frame number. valueNoise hashes
    /// the four corners of a cell and blends them with f * f * (3 - 2f), whose slope is zero at the
    /// cell edges, so no creases show there; 0.25 into a cell weighs the far corner by 0.156. The
    /// sky's fbm adds five layers weighted 0.5 down to 0.03125, so its sum stays below 0.97.
    /// </summary>
    private const string Noise = """
        float hash12(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float valueNoise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash12(i), hash12(i + vec2(1.0, 0.0)), u.x),
                       mix(hash12(i + vec2(0.0, 1.0)), hash12(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        """;

    /// <summary>The procedural sky, drawn behind everything; "_Rotation" turns it about the up axis (degrees).</summary>
    public const string Sky = Header + Noise + """
        uniform mat4 invViewProj;
        uniform vec2 resolution;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float _Rotation;
        uniform vec4 _SkyTint;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        uniform float _Exposure;
        uniform float _SunSize;
        uniform float _CloudCover;
        uniform vec4 fogColor;
        uniform float fogHorizon;
        uniform float time;

        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 5; i++) { v += a * valueNoise(p); p = p * 2.03 + vec2(17.1, 9.2); a *= 0.5; }
            return v;
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 nearP = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 farP = invViewProj * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(farP.xyz / farP.w - nearP.xyz / nearP.w);

            float a = radians(_Rotation);
            vec3 rd = vec3(cos(a) * dir.x - sin(a) * dir.z, dir.y, sin(a) * dir.x + cos(a) * dir.z);
            float y = rd.y;
            vec3 colour;
            if (y >= 0.0) colour = mix(_HorizonColor.rgb, _SkyTint.rgb, pow(y, 0.45));
            // Below the horizon the darker ground colour sets in over a short band, so that no seam
            // (a one-pixel line where the ground colour shows before the fog takes over) runs along it.
            else colour = mix(_HorizonColor.rgb, mix(_HorizonColor.rgb * 0.85, _GroundColor.rgb, pow(min(-y * 5.0, 1.0), 0.7)),
                smoothstep(0.0, 0.03, -y));

            if (y > 0.0)
            {
                vec2 p = rd.xz / (y + 0.12) * 1.4 + vec2(time * 0.004, 0.0);
                float c = fbm(p);
                float cover = clamp(_CloudCover, 0.0, 1.0);
                float cloud = smoothstep(1.0 - cover, 1.05 - cover * 0.6, c) * smoothstep(0.0, 0.18, y);
                // Clouds are lit by the sun: by day as before, under a weak night sun they darken with it.
                float lit = sunColor.r >= 0.5 ? 0.6 + 0.4 * sunColor.r : 0.8 * (sunColor.r / 0.5) * (sunColor.r / 0.5);
                vec3 cloudColour = mix(vec3(0.78, 0.8, 0.86), vec3(1.0), smoothstep(0.4, 0.9, c)) * lit;
                colour = mix(colour, cloudColour, cloud * 0.85);
            }

            float cosSun = dot(dir, sunDir);
            float size = max(_SunSize, 0.005);
            colour += sunColor * (pow(max(cosSun, 0.0), 12.0) * 0.22 + pow(max(cosSun, 0.0), 300.0) * 0.5);
            colour += sunColor * smoothstep(cos(size), cos(size * 0.7), cosSun) * 3.0;
            colour *= _Exposure;
            float haze = fogHorizon * (1.0 - smoothstep(0.0, 0.22, abs(dir.y)));
            // Below the horizon lies ground too far to draw; in fog it has melted into the fog colour.
            if (fogHorizon > 0.0) haze = mix(haze, 1.0, smoothstep(0.0, 0.004, -dir.y));
            colour = mix(colour, fogColor.rgb, haze);
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>Keeps what is brighter than the threshold, with a soft knee.</summary>
    public const string BrightPass = Header + """
        uniform float threshold;
        uniform float knee;
        uniform vec2 texel;
        void main()
        {
            // A 4-tap average on the way down steadies small bright spots.
            vec3 c = (texture(texture0, fragTexCoord + texel * vec2(-0.5, -0.5)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(0.5, -0.5)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(-0.5, 0.5)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(0.5, 0.5)).rgb) * 0.25;
            float br = max(c.r, max(c.g, c.b));
            float k = max(knee, 0.0001);
            float soft = clamp(br - threshold + k, 0.0, 2.0 * k);
            soft = soft * soft / (4.0 * k);
            float contribution = max(soft, br - threshold) / max(br, 0.0001);
            finalColor = vec4(c * max(contribution, 0.0), 1.0);
        }
        """;

    /// <summary>Halves the picture with a 5-tap blur.</summary>
    public const string Downsample = Header + """
        uniform vec2 texel;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 4.0;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb;
            c += texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            finalColor = vec4(c / 8.0, 1.0);
        }
        """;

    /// <summary>Doubles the picture with a tent filter; added onto the larger level.</summary>
    public const string Upsample = Header + """
        uniform vec2 texel;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 4.0;
            c += (texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb
                + texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb
                + texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb
                + texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb) * 2.0;
            c += texture(texture0, fragTexCoord + texel).rgb + texture(texture0, fragTexCoord - texel).rgb
                + texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb;
            finalColor = vec4(c / 16.0, 1.0);
        }
        """;

    /// <summary>
    /// The built-in effects in one pass, each switched by its own values: the picture plus its glow
    /// (bloom), then saturation, contrast and brightness (colour correction), then grain and
    /// scratches (film noise).
    /// </summary>
    public const string Finish = Header + Noise + """
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        uniform float flatGlow;
        uniform float flatThreshold;
        uniform float saturation;
        uniform float contrast;
        uniform float brightness;
        uniform int noiseOn;
        uniform vec2 resolution;
        uniform float time;
        uniform float grainIntensity;
        uniform float grainSize;
        uniform float scratchIntensity;
        uniform float scratchCount;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            if (bloomIntensity > 0.0) c += texture(bloomTexture, fragTexCoord).rgb * bloomIntensity;
            // The glow pass shed: the bright parts around, from a ring of wide taps, stand in for its blur.
            if (flatGlow > 0.0)
            {
                vec3 w = vec3(0.2126, 0.7152, 0.0722);
                float g = max(dot(c, w) - flatThreshold, 0.0);
                for (int i = 0; i < 12; i++)
                {
                    float r = i < 6 ? 0.035 : 0.09;
                    float a = float(i) * 1.0471976 + (i < 6 ? 0.0 : 0.5235988);
                    vec3 s = texture(texture0, fragTexCoord + vec2(cos(a) * r * 0.6, sin(a) * r)).rgb;
                    g += max(dot(s, w) - flatThreshold, 0.0);
                }
                // Scalar, so the taps wash the picture out rather than copying it.
                c += (c * 0.5 + vec3(0.5)) * (g / 13.0) * flatGlow * 1.6;
            }

            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = max(mix(vec3(l), c, saturation), 0.0);
            // Contrast pivots on mid grey; brightness scales the result.
            c = max((c - 0.5) * contrast + 0.5, 0.0) * brightness;

            if (noiseOn == 1)
            {
                float frame = floor(time * 24.0);
                vec2 px = floor(fragTexCoord * resolution / max(grainSize, 0.5));
                float grain = hash12(px + frame * vec2(37.0, 17.0)) - 0.5;
                c += c * grain * grainIntensity * 1.2 + grain * grainIntensity * 0.08;

                float scratch = 0.0;
                int n = int(clamp(scratchCount, 0.0, 12.0) + 0.5);
                for (int i = 0; i < n; i++)
                {
                    float seed = float(i) * 7.13 + floor(time * 6.0 + float(i) * 0.37);
                    if (hash12(vec2(seed, 3.7)) < 0.35) continue;
                    float x = hash12(vec2(seed, 1.3)) + sin(time * 3.0 + float(i)) * 0.004;
                    float w = (0.6 + hash12(vec2(seed, 9.1)) * 1.2) / resolution.x;
                    float d = abs(fragTexCoord.x - x);
                    if (d > w) continue;
                    float line = 1.0 - smoothstep(0.0, w, d);
                    float breaks = smoothstep(0.25, 0.55, valueNoise(vec2(seed, fragTexCoord.y * 8.0)));
                    scratch = max(scratch, line * breaks);
                }
                c = mix(c, vec3(0.92, 0.9, 0.85), scratch * scratchIntensity * 0.6);
                // A little unsteady exposure.
                c *= 1.0 + (hash12(vec2(frame, 5.0)) - 0.5) * 0.06 * grainIntensity;
            }
            finalColor = vec4(max(c, 0.0), 1.0);
        }
        """;

    /// <summary>
    /// Depth of field: each pixel gathers the pixels around it whose blur reaches it, so what lies
    /// nearer or farther than the focus spreads into a soft disc while the focused plane stays sharp.
    /// The blur of a pixel grows with its distance's share away from the focus.
    /// </summary>
    public const string FocusBlur = Header + """
        uniform sampler2D depthTexture;
        uniform vec2 resolution;
        uniform float nearClip;
        uniform float farClip;
        uniform float focusDistance;
        uniform float maxRadius;
        uniform int taps;

        float distanceAt(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            return 2.0 * nearClip * farClip / (farClip + nearClip - z * (farClip - nearClip));
        }
        float blurRadius(float d) { return clamp(abs(d - focusDistance) / max(d, 1e-3), 0.0, 1.0) * maxRadius; }

        void main()
        {
            vec2 uv = fragTexCoord;
            float centreDistance = distanceAt(uv);
            float centreRadius = blurRadius(centreDistance);
            vec4 sum = texture(texture0, uv);
            float weight = 1.0;
            for (int i = 1; i < taps; i++)
            {
                // A golden-angle spiral fills the disc evenly whatever the count.
                float r = sqrt(float(i) / float(taps)) * maxRadius;
                float a = float(i) * 2.39996323;
                vec2 at = uv + vec2(cos(a), sin(a)) * r / resolution;
                float d = distanceAt(at);
                float reach = blurRadius(d);
                // What lies behind this pixel blurs into it no more than the pixel itself is blurred.
                if (d > centreDistance) reach = min(reach, centreRadius);
                float w = clamp(reach - r + 1.0, 0.0, 1.0);
                sum += texture(texture0, at) * w;
                weight += w;
            }
            finalColor = vec4((sum / weight).rgb, 1.0);
        }
        """;

    /// <summary>The picture blended towards "_Color" by "_Alpha": unchanged at 0, the plain colour at 1.</summary>
    public const string ColourTransition = Header + """
        uniform vec4 _Color;
        uniform float _Alpha;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(c, _Color.rgb, clamp(_Alpha, 0.0, 1.0)), 1.0);
        }
        """;
}
