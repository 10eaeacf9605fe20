namespace Haulway.Engine.Raylib;

/// <summary>
/// GLSL 330 sources. Matrices arrive as System.Numerics stores them and are applied with row vectors
/// (<c>vec4(p, 1.0) * mvp</c>), so no transposition happens anywhere.
/// </summary>
internal static class Shaders
{
    public const string SurfaceVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 model;
        uniform mat4 normalMatrix;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (vec4(vertexPosition, 1.0) * model).xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * normalMatrix).xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    // mode: 0 lit, 1 unlit, 2 emissive. fogParams: x mode (0 off, 1 linear, 2 exp, 3 exp squared), y density, z start, w end.
    public const string SurfaceFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 color;
        uniform vec4 emission;
        uniform int mode;
        uniform float wetness;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform vec4 pointPositions[4];
        uniform vec4 pointColors[4];
        out vec4 finalColor;

        float visibility(float d)
        {
            if (fogParams.x < 0.5) return 1.0;
            if (fogParams.x < 1.5) return clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            float k = fogParams.y * d;
            return fogParams.x < 2.5 ? exp(-k) : exp(-k * k);
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * fragColor * color;
            vec3 rgb = albedo.rgb;
            if (mode == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDirection;
                float ndl = max(dot(n, l), 0.0);
                vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
                vec3 v = normalize(cameraPosition - fragWorld);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), mix(24.0, 110.0, wetness)) * mix(0.06, 0.75, wetness) * step(0.001, ndl);
                vec3 points = vec3(0.0);
                for (int i = 0; i < 4; i++)
                {
                    vec3 toLight = pointPositions[i].xyz - fragWorld;
                    float fall = max(1.0 - length(toLight) / max(pointPositions[i].w, 0.001), 0.0);
                    points += pointColors[i].rgb * fall * fall * max(dot(n, normalize(toLight)), 0.0);
                }
                vec3 base = albedo.rgb * mix(1.0, 0.72, wetness);
                rgb = base * (ambient + sunColor * ndl + points) + sunColor * spec;
            }
            else if (mode == 2)
            {
                rgb = albedo.rgb + emission.rgb;
            }
            float seen = visibility(length(fragWorld - cameraPosition));
            if (mode == 2) seen = 0.35 + 0.65 * seen;
            finalColor = vec4(mix(fogColor, rgb, seen), albedo.a);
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
            vec3 sky = up >= 0.0 ? mix(skyHorizon, skyTop, pow(up, 0.55)) : mix(skyHorizon, skyBottom, pow(-up, 0.4));
            float toSun = dot(d, -sunDirection);
            sky += sunColor * (pow(max(toSun, 0.0), 12.0) * 0.25 + pow(max(toSun, 0.0), 200.0) * 0.6);
            sky = mix(sky, sunColor * 1.6 + vec3(0.2), smoothstep(sunCos - 0.0004, sunCos + 0.0004, toSun));
            sky = mix(sky, fogColor, fogAmount * (1.0 - smoothstep(0.0, 0.22, abs(up))));
            finalColor = vec4(sky, 1.0);
        }
        """;
}
