namespace Haulway.Engine.Raylib;

/// <summary>
/// GLSL 330 sources; the surface pair has no #version line, the variant header supplies it. Matrices arrive as
/// System.Numerics stores them and are applied with row vectors (<c>vec4(p, 1.0) * mvp</c>), so no transposition
/// happens anywhere.
/// </summary>
internal static class Shaders
{
    // Compiled once per variant with LIT, LAMPS, WET, EMISSIVE and TEXTURED defined or not, so each surface pays only
    // for the work it shows. Sun, sky light and gloss of a dry surface no lamp reaches go per vertex: most meshes are
    // faceted, so a triangle has one normal and per-pixel shading would only repeat the corners' result. Lamps and
    // wet roads vary across a triangle and stay per pixel; so does fog, as road and terrain triangles can be
    // hundreds of metres long.
    const string Lighting = """
        #ifdef LIT
        #if defined(LAMPS) || defined(WET)
        #define PIXEL_LIGHT
        #endif
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        #ifdef WET
        uniform float wetness;
        #else
        const float wetness = 0.0;
        #endif
        #endif
        uniform vec3 cameraPosition;

        #ifdef LIT
        vec3 Ambient(vec3 n)
        {
            return mix(ambientEquator, n.y >= 0.0 ? ambientSky : ambientGround, abs(n.y));
        }

        float Gloss(vec3 n, vec3 h, float ndl)
        {
            #ifdef WET
            return pow(max(dot(n, h), 0.0), mix(24.0, 110.0, wetness)) * mix(0.06, 0.75, wetness) * step(0.001, ndl);
            #else
            // Dry, the power is a fixed 24: squarings cost a software rasteriser far less than pow.
            float s = max(dot(n, h), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            return s8 * s8 * s8 * 0.06 * step(0.001, ndl);
            #endif
        }
        #endif

        """;

    public const string SurfaceVertex = Lighting + """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        uniform vec4 color;
        out vec3 fragWorld;
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragUv;
        #endif
        #ifdef PIXEL_LIGHT
        out vec3 fragNormal;
        #elif defined(LIT) && defined(TEXTURED)
        out vec3 fragGloss;
        #endif

        // The tint, and a vertex-lit surface's light, go into the vertex colour: a software rasteriser pays for every
        // value it interpolates, per triangle and per pixel.
        void main()
        {
            fragWorld = (vec4(vertexPosition, 1.0) * model).xyz;
            fragColor = vertexColor * color;
            #ifdef TEXTURED
            fragUv = vertexTexCoord;
            #endif
            #ifdef LIT
            vec3 n = (vec4(vertexNormal, 0.0) * normalMatrix).xyz;
            #ifdef PIXEL_LIGHT
            fragNormal = n;
            #else
            n = normalize(n);
            vec3 l = -sunDirection;
            float ndl = max(dot(n, l), 0.0);
            vec3 gloss = sunColor * Gloss(n, normalize(l + normalize(cameraPosition - fragWorld)), ndl);
            fragColor.rgb *= Ambient(n) + sunColor * ndl;
            #ifdef TEXTURED
            fragGloss = gloss;
            #else
            fragColor.rgb += gloss;
            #endif
            #endif
            #endif
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    // Every fog mode as one expression: visibility = clamp(x + y·d, 0, 1) · 2^−(z·d + w·d²) (FrameLighting.FogTerms).
    public const string SurfaceFragment = Lighting + """
        in vec3 fragWorld;
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragUv;
        uniform sampler2D texture0;
        #endif
        #ifdef PIXEL_LIGHT
        in vec3 fragNormal;
        #elif defined(LIT) && defined(TEXTURED)
        in vec3 fragGloss;
        #endif
        uniform vec4 emission;
        uniform vec3 fogColor;
        uniform vec4 fogParams;

        // How much of a surface d metres away shows through the fog.
        float Seen(float d)
        {
            return clamp(fogParams.x + fogParams.y * d, 0.0, 1.0) * exp2(-d * (fogParams.z + fogParams.w * d));
        }

        #ifdef LAMPS
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        uniform vec4 pointDirections[4];
        uniform vec4 pointUps[4];

        // Lamp light as the eye takes it in these display-space colours: bright close by, fading gently with distance
        // and to nothing at the range, and reaching surfaces it grazes (a road along a headlight's beam) far more
        // than the cosine law would. A spot light's cone is an ellipse about its forward: its half angle across and
        // below, a cut-off above. Haze is what fog between lamp and surface scatters towards the eye, dimmed by the
        // fog in front of it, so headlights glow in rain rather than being swallowed by it.
        vec3 Lamps(vec3 n, vec3 v, float eye, float seen, out vec3 glint, out vec3 haze)
        {
            vec3 lit = vec3(0.0);
            glint = vec3(0.0);
            haze = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 away = fragWorld - pointPositions[i].xyz;
                float d2 = dot(away, away);
                float reach = d2 / (pointPositions[i].w * pointPositions[i].w);
                if (reach >= 1.0)
                {
                    continue;
                }

                float beam = 1.0;
                vec4 axis = pointDirections[i];
                if (axis.w > 0.0)
                {
                    float z = dot(away, axis.xyz);
                    float y = dot(away, pointUps[i].xyz);
                    float r2 = (max(d2 - z * z - y * y, 0.0) * axis.w + y * y * (y > 0.0 ? pointUps[i].w : axis.w)) / max(z * z, 1e-6);
                    beam = z > 0.0 ? max(1.0 - r2, 0.0) : 0.0;
                    if (beam <= 0.0)
                    {
                        continue;
                    }

                    beam *= beam;
                }

                float d = sqrt(d2);
                vec3 l = -away / max(d, 0.001);
                float ndl = max(dot(n, l), 0.0);
                float fall = (1.0 - reach) * (1.0 - reach) / (1.0 + 1.5 * d / pointPositions[i].w);
                vec3 light = pointColors[i].rgb * beam * fall;
                lit += light * sqrt(sqrt(ndl));
                haze += light * (Seen(max(eye - d, 0.0)) - seen);
                #ifdef WET
                // A wet film sends some of the beam back towards an eye near the lamp.
                float back = max(dot(v, l), 0.0);
                back *= back;
                back *= back;
                glint += light * back * back * step(0.0001, ndl);
                #endif
            }

            return lit;
        }
        #endif
        #ifdef WET
        uniform float puddles;
        #endif
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = fragColor;
            #ifdef TEXTURED
            albedo *= texture(texture0, fragUv);
            #endif
            vec3 rgb = albedo.rgb;
            float d = length(fragWorld - cameraPosition);
            float seen = Seen(d);
            #ifdef PIXEL_LIGHT
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDirection;
            float ndl = max(dot(n, l), 0.0);
            vec3 v = normalize(cameraPosition - fragWorld);
            vec3 h = normalize(l + v);
            vec3 points = vec3(0.0);
            vec3 glint = vec3(0.0);
            vec3 haze = vec3(0.0);
            #ifdef LAMPS
            points = Lamps(n, v, d, seen, glint, haze);
            #endif
            rgb = rgb * mix(1.0, 0.72, wetness) * (Ambient(n) + sunColor * ndl + points) + sunColor * Gloss(n, h, ndl);
            #ifdef WET
            // A wet road darkens and mirrors the sky, most where it is seen at a grazing angle.
            float grazing = 0.04 + 0.96 * pow(1.0 - max(dot(n, v), 0.0), 5.0);
            vec3 mirrored = mix(fogColor, ambientSky, max(dot(reflect(-v, n), vec3(0.0, 1.0, 0.0)), 0.0));
            rgb = rgb * (1.0 - 1.1 * puddles) + (mirrored * grazing + glint * 0.6 + sunColor * pow(max(dot(n, h), 0.0), 80.0) * 0.8) * puddles;
            #endif
            #elif defined(LIT) && defined(TEXTURED)
            rgb += fragGloss;
            #endif
            #ifdef EMISSIVE
            rgb += emission.rgb;
            seen = 0.35 + 0.65 * seen;
            #endif
            #ifdef LAMPS
            finalColor = vec4(mix(fogColor, rgb, seen) + haze * 0.15, albedo.a);
            #else
            finalColor = vec4(mix(fogColor, rgb, seen), albedo.a);
            #endif
        }
        """;

    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 viewRotationProjection;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 clip = vec4(vertexPosition, 1.0) * viewRotationProjection;
            gl_Position = clip.xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform vec3 fogColor;
        uniform float fogAmount;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            float up = d.y;
            // The warm horizon band stays low and the zenith colour takes over soon above it: mixing the two evenly
            // over the whole dome greys the middle of the sky.
            float below = 1.0 - max(up, 0.0);
            float above = 1.0 - below * below * below;
            vec3 sky = up >= 0.0 ? mix(skyHorizon, skyTop, above) : mix(skyHorizon, skyBottom, pow(-up, 0.4));
            // The sun's glow as powers 12 and 200 by squaring, which costs a software rasteriser far less than pow.
            float toSun = dot(d, -sunDirection);
            float s1 = max(toSun, 0.0);
            float s4 = s1 * s1 * s1 * s1;
            float s8 = s4 * s4;
            float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
            float s200 = s64 * s64 * s64 * s8;
            sky += sunColor * (s8 * s4 * 0.25 + s200 * 0.6);
            sky = mix(sky, sunColor * 1.6 + vec3(0.2), smoothstep(sunCos - 0.0004, sunCos + 0.0004, toSun));
            sky = mix(sky, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.22, abs(up))));
            finalColor = vec4(sky, 1.0);
        }
        """;
}
