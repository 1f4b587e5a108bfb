/*
 * Holds shader source as compile-time strings: a lit vertex and fragment pair that shades in world
 * space, and a plainer pair that outputs a textured, tinted picture in grey. Within a pair the
 * stages are joined by name and type, so each `in` of a fragment source needs the same `out` in
 * its vertex source. Names such as vertexPosition, mvp, texture0 and colDiffuse are the ones
 * raylib looks up by default when it loads a shader, so renaming one here breaks that binding.
 */
namespace Trelis.Engine.Desktop;

/// <summary>GLSL 330 sources. Lighting happens in world space: the projection alone carries the handedness flip.</summary>
internal static class Shaders
{
    /// <summary>
    /// The normal is multiplied with w = 0, so a translation in the matrix cannot shift it, while
    /// the position uses w = 1 to be moved. LitFragment normalizes again because blending across a
    /// triangle shortens normals: halfway between two perpendicular unit normals the length is
    /// about 0.71.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A soft sky-to-ground ambient, one warm key light and a gentle rim where the surface turns away from the
    // eye, so an outline reads on light and dark backgrounds alike. grayScale 1 turns the result to its
    // luminance; lit 0 skips the light. eyeOrthographic 1 takes eyeForward as the view direction everywhere.
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 keyColor;
        uniform float rimStrength;
        uniform vec3 eyePosition;
        uniform vec3 eyeForward;
        uniform float eyeOrthographic;
        uniform float grayScale;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = eyeOrthographic > 0.5 ? -eyeForward : normalize(eyePosition - fragPosition);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            // Wrapped key light: the terminator is soft rather than a hard line.
            float key = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
            float facing = clamp(dot(n, toEye), 0.0, 1.0);
            float rim = pow(1.0 - facing, 3.0) * rimStrength;
            vec3 shaded = base.rgb * (ambient + keyColor * key) + mix(base.rgb, vec3(1.0), 0.6) * rim;
            vec3 c = mix(base.rgb, min(shaded, vec3(1.0)), lit);
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c, vec3(lum), grayScale), base.a);
        }
        """;

    /// <summary>
    /// Needs neither normal nor model matrix, since UIGrayFragment computes no light and reads only
    /// the coordinates and colour passed on here.
    /// </summary>
    public const string UIVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The tint is applied before the luminance, so it still affects brightness: a white texel
    /// tinted pure red comes out as grey 0.299. The weights sum to 1, which leaves white and greys
    /// unchanged, and they match LitFragment's, so change both together. Alpha passes through
    /// untouched.
    /// </summary>
    public const string UIGrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float lum = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(vec3(lum), c.a);
        }
        """;
}
