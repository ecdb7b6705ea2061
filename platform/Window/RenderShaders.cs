namespace WheelieCity.Platform.Window;

/// <summary>GLSL 330 sources. Lighting and fog work in the game's world frame; only gl_Position is OpenGL clip space.</summary>
internal static class RenderShaders
{
    /// <summary>
    /// The lit vertex and fragment shaders with the given shadow maps compiled in; <paramref name="city"/> for static
    /// chunks, which are modelled in world space and opaque.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool city, bool staticShadows, bool movingShadows)
    {
        string defines = "#version 330\n" + (city ? "#define CITY\n" : "") + (staticShadows ? "#define STATIC_SHADOWS\n" : "")
            + (movingShadows ? "#define MOVING_SHADOWS\n" : "") + (staticShadows || movingShadows ? "#define SHADOWS\n" : "");
        return (LitVertexSource.Replace("#version 330\n", defines, StringComparison.Ordinal), LitFragmentSource.Replace("#version 330\n", defines, StringComparison.Ordinal));
    }

    // Lighting is worked out per vertex (the art is flat-faced, so it matches per-pixel diffuse): the software
    // renderer this must run on pays for every fragment instruction, and for every value passed to the fragments.
    // Fragments only look up shadows and add fog.
    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        #ifndef CITY
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out float alpha;
        #endif
        uniform mat4 lightStatic;
        uniform mat4 lightDynamic;
        uniform vec2 normalOffset;
        uniform vec2 depthBias;
        uniform vec3 emission;
        uniform float specular;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform float shadowStrength;
        // Fully shadowed light, plus what the sun adds where it is not shadowed (without shadows: all light in the first).
        out vec3 shaded;
        #ifdef SHADOWS
        out vec3 sunPart;
        #endif
        out vec3 toEye;
        #ifdef STATIC_SHADOWS
        out vec3 shadowStatic;
        #endif
        #ifdef MOVING_SHADOWS
        out vec3 shadowDynamic;
        #endif
        // Parts near moving objects are drawn twice, by two programs; both must land on the very same depths.
        invariant gl_Position;
        void main()
        {
        #ifdef CITY
            vec3 world = vertexPosition;
            vec3 n = vertexNormal;
            vec3 albedo = vertexColor.rgb;
        #else
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 albedo = vertexColor.rgb * colDiffuse.rgb;
            alpha = vertexColor.a * colDiffuse.a;
        #endif
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 base = albedo * mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + emission;
            toEye = cameraPosition - world;
            float highlight = 0.0;
            if (specular > 0.0 && diffuse > 0.0)
            {
                vec3 h = normalize(normalize(toEye) - sunDirection);
                highlight = specular * pow(max(dot(n, h), 0.0), 48.0);
            }

            vec3 sunLight = (albedo * diffuse + highlight) * sunColor;
        #ifdef SHADOWS
            shaded = base + sunLight * (1.0 - shadowStrength);
            sunPart = sunLight * shadowStrength;
        #else
            shaded = base + sunLight;
        #endif
            // Offsetting the lookup along the normal keeps lit faces from shadowing themselves.
        #ifdef STATIC_SHADOWS
            shadowStatic = (lightStatic * vec4(world + n * normalOffset.x, 1.0)).xyz * 0.5 + 0.5;
            shadowStatic.z -= depthBias.x;
        #endif
        #ifdef MOVING_SHADOWS
            shadowDynamic = (lightDynamic * vec4(world + n * normalOffset.y, 1.0)).xyz * 0.5 + 0.5;
            shadowDynamic.z -= depthBias.y;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Each map is compiled in only when it is used: the software renderer pays for a lookup even in a branch not taken.
    // Outside a map the lookup reads its border, which counts as lit; a depth beyond it is clamped to the far plane.
    private const string LitFragmentSource = """
        #version 330
        in vec3 shaded;
        #ifdef SHADOWS
        in vec3 sunPart;
        #endif
        in vec3 toEye;
        #ifndef CITY
        in float alpha;
        #endif
        #ifdef STATIC_SHADOWS
        in vec3 shadowStatic;
        uniform sampler2DShadow texture1;
        #endif
        #ifdef MOVING_SHADOWS
        in vec3 shadowDynamic;
        uniform sampler2DShadow texture2;
        #endif
        uniform vec3 fogColor;
        // 1.442695 × density²: the fog's exp(−(density × distance)²) as one exp2 of the squared distance.
        uniform float fogScale;
        out vec4 finalColor;

        void main()
        {
            vec3 colour = shaded;
        #if defined(STATIC_SHADOWS) && defined(MOVING_SHADOWS)
            colour += sunPart * min(texture(texture1, shadowStatic), texture(texture2, shadowDynamic));
        #elif defined(STATIC_SHADOWS)
            colour += sunPart * texture(texture1, shadowStatic);
        #elif defined(MOVING_SHADOWS)
            colour += sunPart * texture(texture2, shadowDynamic);
        #endif
            colour = mix(fogColor, colour, exp2(-fogScale * dot(toEye, toEye)));
        #ifdef CITY
            finalColor = vec4(colour, 1.0);
        #else
            finalColor = vec4(colour, alpha);
        #endif
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunDisc;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(direction);
            vec3 colour = d.y >= 0.0
                ? mix(skyHorizon, skyTop, pow(d.y, 0.55))
                : mix(skyHorizon, skyGround, min(1.0, -d.y * 6.0));
            // Whole powers by squaring: the software renderer's pow is a log and an exp, on every sky pixel.
            float s = max(dot(d, -sunDirection), 0.0);
            float s4 = s * s;
            s4 *= s4;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s128 = s16 * s16;
            s128 *= s128;
            s128 *= s128;
            float s256 = s128 * s128;
            float s512 = s256 * s256;
            colour += sunColor * sunDisc * (s512 * s256 * s128 * s4 * 1.6 + s16 * s8 * 0.25);
            finalColor = vec4(colour, 1.0);
        }
        """;
}
