namespace Stuntline.Engine;

/// <summary>
/// The GLSL 330 shaders: the 3D pass's (one directional light with ambient, per-pixel diffuse, linear distance fog)
/// and the text outlines' (a glyph's outline in one pass, from the fonts' distance fields).
/// </summary>
internal static class RaylibShaders
{
    // Attribute and matrix names are raylib's defaults, so raylib binds them (and DrawMesh fills mvp, matModel, matNormal, colDiffuse).
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        """;

    public const string LitVertex = VertexInputs + """
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 lightDir;      // direction the light travels, world space, unit length
        uniform vec3 lightColor;    // colour x intensity
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end (start >= end: no fog)

        out vec4 finalColor;

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Ambient a little brighter on faces turned to the sky, so unlit sides still read as shapes.
            float sky = 0.8 + 0.2 * n.y;
            vec3 lit = base.rgb * (ambientColor * sky + lightColor * diffuse);
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
            {
                float d = length(fragPosition - viewPos);
                fog = clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            }
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    // An outline quad carries what its shader needs in attributes raylib's batch passes on: its position's z is
    // the glyph's cell corner in the atlas (x + 4096 y texels), its normal (a, b, 1) the cell's size (raylib makes
    // the normal unit length; the ratios survive) with the outline's width in texels in a's fraction, and its
    // texture coordinates are texels from the cell's corner. Plain text uses the fonts' own edge shader.
    public const string OutlineVertex = VertexInputs + """

        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec2 fragCorner;
        flat out vec2 fragCell;
        flat out float fragWidth;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec2 size = vertexNormal.xy / vertexNormal.z;
            fragCorner = vec2(mod(vertexPosition.z, 4096.0), floor(vertexPosition.z / 4096.0));
            fragCell = vec2(floor(size.x), floor(size.y + 0.5));
            fragWidth = fract(size.x) * 128.0 - 0.5;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string OutlineInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec2 fragCorner;
        flat in vec2 fragCell;
        flat in float fragWidth;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        """;

    /// <summary>Texels out from a glyph's edge that the atlas's field still tells apart.</summary>
    public const float FieldReach = DistanceField.Reach - 0.5f;

    /// <summary>
    /// GLSL for the texels out from a glyph's edge (negative inside) an atlas value says: the inverse of
    /// <see cref="DistanceField.Encode"/> (128 on the edge, 32 a texel within 2 texels of it, 6.5 a texel further).
    /// </summary>
    public const string FieldTexels = """
        float fieldTexels(float value)
        {
            float offset = 128.0 - value * 255.0;
            float far = 2.0 + (abs(offset) - 64.0) / 6.5;
            return abs(offset) <= 64.0 ? offset / 32.0 : sign(offset) * far;
        }

        """;

    // The glyph's edge moved out by the outline's width: one tap.
    public const string OutlineFragment = OutlineInputs + FieldTexels + """
        void main()
        {
            vec2 q = clamp(fragTexCoord, vec2(0.5), fragCell - 0.5);
            float v = texture(texture0, (fragCorner + q) / vec2(textureSize(texture0, 0))).r;
            float d = fragWidth - fieldTexels(v);
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            finalColor = vec4(fragColor.rgb, fragColor.a * colDiffuse.a * smoothstep(-w, w, d));
        }
        """;
}
