/*
 * Holds one vertex stage and two fragment stages, which SceneRenderer pairs into its lit and unlit
 * programs. The out names of the vertex stage must match the in names of both fragment stages.
 * ShaderProgram looks up the lighting uniforms by name and skips any it cannot find, so a renamed
 * uniform fails without an error.
 */
namespace Plunge.Engine.Raylib;

/// <summary>GLSL 330 sources. Attribute and matrix names are the ones Raylib binds by itself.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Position is passed on in world space for the lighting. The normal is multiplied with w = 0,
    /// so translation does not affect it.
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
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the way the light travels, hence the negation. At ndl = 0 the wrapped diffuse is
    /// 0.3 / 1.3 = 0.23, which the smoothing curve lowers to about 0.14; it reaches zero at -0.3.
    /// The highlight is gone by ndl = 0. softClip leaves values up to 0.75 alone and bends 1.0 to
    /// about 0.91.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 specColor;
        uniform float shininess;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        out vec4 finalColor;
        // Ambient plus full light runs past white; ease the top end in so lit faces keep their hue.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.75, 0.0);
            return min(c, 0.75) + 0.25 * (1.0 - exp(-over / 0.25));
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, l);
            // Wrapped diffuse: the light fades out past the terminator instead of cutting off hard.
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            diffuse *= diffuse * (3.0 - 2.0 * diffuse);
            // A little more ambient from above than from below, so shapes read even in shade.
            vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), max(shininess, 1.0)) * smoothstep(0.0, 0.25, ndl);
            vec3 color = albedo.rgb * (ambient + lightColor * diffuse) + specColor * lightColor * spec;
            finalColor = vec4(softClip(color), albedo.a);
        }
        """;

    /// <summary>
    /// Shows texture times tint with no lighting; additive materials use it too and differ only in
    /// blend mode.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse;
        }
        """;
}
