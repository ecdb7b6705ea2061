namespace WheelieCity.Platform.Window;

/// <summary>GLSL 330 sources. Lighting and fog work in the game's world frame; only gl_Position is OpenGL clip space.</summary>
internal static class RenderShaders
{
    // Lighting is worked out per vertex (the art is flat-faced, so it matches per-pixel diffuse): the software
    // renderer this must run on pays for every fragment instruction. Fragments only look up shadows and add fog.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightStatic;
        uniform mat4 lightDynamic;
        uniform vec2 normalOffset;
        uniform vec2 depthBias;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float specular;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        out vec3 baseLight;
        out vec3 sunLight;
        out vec3 toEye;
        out float alpha;
        out vec3 shadowStatic;
        out vec3 shadowDynamic;
        // Parts near moving objects are drawn twice, by two programs; both must land on the very same depths.
        invariant gl_Position;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 albedo = vertexColor.rgb * colDiffuse.rgb;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            baseLight = albedo * mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + emission;
            toEye = cameraPosition - world.xyz;
            float highlight = 0.0;
            if (specular > 0.0 && diffuse > 0.0)
            {
                vec3 h = normalize(normalize(toEye) - sunDirection);
                highlight = specular * pow(max(dot(n, h), 0.0), 48.0);
            }

            sunLight = (albedo * diffuse + highlight) * sunColor;
            alpha = vertexColor.a * colDiffuse.a;
            // Offsetting the lookup along the normal keeps lit faces from shadowing themselves.
            shadowStatic = (lightStatic * vec4(world.xyz + n * normalOffset.x, 1.0)).xyz * 0.5 + 0.5;
            shadowDynamic = (lightDynamic * vec4(world.xyz + n * normalOffset.y, 1.0)).xyz * 0.5 + 0.5;
            shadowStatic.z -= depthBias.x;
            shadowDynamic.z -= depthBias.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit fragment shader with the given shadow maps compiled in.</summary>
    public static string LitFragment(bool staticShadows, bool movingShadows) =>
        LitFragmentSource.Replace("#version 330\n", "#version 330\n" + (staticShadows ? "#define STATIC_SHADOWS\n" : "") + (movingShadows ? "#define MOVING_SHADOWS\n" : ""), StringComparison.Ordinal);

    private const string LitFragmentSource = """
        #version 330
        in vec3 baseLight;
        in vec3 sunLight;
        in vec3 toEye;
        in float alpha;
        in vec3 shadowStatic;
        in vec3 shadowDynamic;
        #ifdef STATIC_SHADOWS
        uniform sampler2DShadow texture1;
        #endif
        #ifdef MOVING_SHADOWS
        uniform sampler2DShadow texture2;
        #endif
        uniform vec4 shadowParams;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        float inside(vec3 p)
        {
            return step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0) * step(p.z, 1.0);
        }

        void main()
        {
            // Each map is compiled in only when it is used: the software renderer pays for a lookup even in a branch not taken.
            float lit = 1.0;
            #ifdef STATIC_SHADOWS
            lit = mix(1.0, texture(texture1, shadowStatic), inside(shadowStatic));
            #endif
            #ifdef MOVING_SHADOWS
            lit = min(lit, mix(1.0, texture(texture2, shadowDynamic), inside(shadowDynamic)));
            #endif

            vec3 colour = baseLight + sunLight * mix(1.0 - shadowParams.z, 1.0, lit);
            float fog = fogDensity * length(toEye);
            finalColor = vec4(mix(fogColor, colour, exp2(-1.442695 * fog * fog)), alpha);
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
            float s = max(dot(d, -sunDirection), 0.0);
            colour += sunColor * sunDisc * (pow(s, 900.0) * 1.6 + pow(s, 24.0) * 0.25);
            finalColor = vec4(colour, 1.0);
        }
        """;
}
