/*
 * Holds the GLSL source for two passes that work as a pair. The depth program fills a shadow map
 * from the sun's side, and the lit program then projects each vertex into that map and lets the
 * lookup scale part of the sunlight. The uniform and attribute names are a contract with the code
 * that sets them by name, so a rename must be made on both sides.
 */
namespace WheelieCity.Bench.PeersBare;

/// <summary>
/// The city chunks' lit shader as the game's renderer compiles it with the static shadow map only (lighting per vertex,
/// one shadow lookup and fog per fragment), and its depth pass; copied so the bare program draws the same work.
/// </summary>
internal static class BareShaders
{
    /// <summary>
    /// Sunlight is split so that the fragment stage needs one multiply: with shadowStrength 0.8, a
    /// fifth goes into shaded and survives full shadow, the rest into sunPart. Positions are used
    /// as world positions, so meshes must be drawn with an identity transform. No divide by w is
    /// needed for shadowStatic because the light's projection is orthographic.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 lightStatic;
        uniform float normalOffset;
        uniform float depthBias;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPosition;
        uniform float shadowStrength;
        uniform vec3 emission;
        uniform float specular;
        out vec3 shaded;
        out vec3 sunPart;
        out vec3 toEye;
        out vec3 shadowStatic;
        void main()
        {
            vec3 world = vertexPosition;
            vec3 n = vertexNormal;
            vec3 albedo = vertexColor.rgb;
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
            shaded = base + sunLight * (1.0 - shadowStrength);
            sunPart = sunLight * shadowStrength;
            shadowStatic = (lightStatic * vec4(world + n * normalOffset, 1.0)).xyz * 0.5 + 0.5;
            shadowStatic.z -= depthBias;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lookup returns the lit share from 0 to 1, which needs the texture's compare mode
    /// switched on. The squared length of toEye drives the fog, so it must stay unnormalised.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 shaded;
        in vec3 sunPart;
        in vec3 toEye;
        in vec3 shadowStatic;
        uniform sampler2DShadow texture1;
        uniform vec3 fogColor;
        uniform float fogScale;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = shaded + sunPart * texture(texture1, shadowStatic);
            colour = mix(fogColor, colour, exp2(-fogScale * dot(toEye, toEye)));
            finalColor = vec4(colour, 1.0);
        }
        """;

    /// <summary>
    /// Only depth matters in this pass, so normals and colours are not read.
    /// </summary>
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
}
