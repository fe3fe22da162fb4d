namespace Starlane.Platform.RaylibBackend;

/// <summary>GLSL 330 sources. Attribute and matrix names are the ones raylib binds by default.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One directional light, ambient and glow; the light direction is the way the light travels.</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform float u_unlit;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * u_color;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -u_lightDir), 0.0);
            vec3 lit = mix(base.rgb * (u_ambient + u_lightColor * diffuse), base.rgb, u_unlit);
            finalColor = vec4(lit + u_emission, base.a);
        }
        """;

    /// <summary>
    /// The bright pass and the horizontal blur in one: five taps along the row, each keeping what is
    /// brighter than the threshold. Reading the full picture straight into the small target spares a pass.
    /// </summary>
    public const string BrightBlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float u_threshold;
        uniform vec2 u_resolution;
        uniform vec2 u_direction;
        out vec4 finalColor;
        const float offsets[3] = float[](0.0, 1.3846153846, 3.2307692308);
        const float weights[3] = float[](0.2270270270, 0.3162162162, 0.0702702703);
        vec3 bright(vec2 uv)
        {
            vec3 c = texture(texture0, uv).rgb;
            float b = max(c.r, max(c.g, c.b));
            return c * (max(b - u_threshold, 0.0) / max(b, 0.0001));
        }
        void main()
        {
            vec2 texel = u_direction / u_resolution;
            vec3 c = bright(fragTexCoord) * weights[0];
            for (int i = 1; i < 3; i++)
            {
                c += bright(fragTexCoord + texel * offsets[i]) * weights[i];
                c += bright(fragTexCoord - texel * offsets[i]) * weights[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Nine-tap Gaussian in five fetches (bilinear taps between texels), one axis at a time.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 u_resolution;
        uniform vec2 u_direction;
        out vec4 finalColor;
        const float offsets[3] = float[](0.0, 1.3846153846, 3.2307692308);
        const float weights[3] = float[](0.2270270270, 0.3162162162, 0.0702702703);
        void main()
        {
            vec2 texel = u_direction / u_resolution;
            vec3 c = texture(texture0, fragTexCoord).rgb * weights[0];
            for (int i = 1; i < 3; i++)
            {
                c += texture(texture0, fragTexCoord + texel * offsets[i]).rgb * weights[i];
                c += texture(texture0, fragTexCoord - texel * offsets[i]).rgb * weights[i];
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>Scene plus bloom, written opaque so nothing behind the window shows through.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D u_bloom;
        uniform float u_intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            vec3 bloom = texture(u_bloom, fragTexCoord).rgb;
            finalColor = vec4(scene + bloom * u_intensity, 1.0);
        }
        """;
}
