namespace Stuntline.Engine;

/// <summary>
/// The GLSL 330 shaders: the 3D pass's (one directional light with ambient, per-pixel diffuse, linear distance fog)
/// and the text's (edges from the fonts' distance fields, and the outline of a glyph in one pass).
/// </summary>
internal static class RaylibShaders
{
    // Attribute and matrix names are raylib's defaults, so raylib binds them (and DrawMesh fills mvp, matModel, matNormal, colDiffuse).
    public const string LitVertex = """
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
    // texture coordinates are texels from the cell's corner. A plain glyph quad is raylib's own (normal 0, 0, 1).
    public const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragCell;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            vec2 size = vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vec2(0.0);
            if (size.x >= 0.5)
            {
                fragCell = vec4(mod(vertexPosition.z, 4096.0), floor(vertexPosition.z / 4096.0), size);
                gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
            }
            else
            {
                fragCell = vec4(0.0);
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
        }
        """;

    // Plain text: the edge at 0.5 of the field, anti-aliased over one screen pixel whatever the scale.
    // Outline: the edge moved out by the width where the field reaches that far (large text); otherwise the
    // glyph stamped at eight points around the pixel, compounded as eight copies drawn over each other would
    // be, each tap kept inside the glyph's own cell of the atlas.
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragCell;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        const float FieldSlope = 64.0 / 255.0;   // change of the field per texel out from an edge
        const float FieldReach = 1.9;            // texels out from an edge the field still tells apart
        const vec2 Around[8] = vec2[8](
            vec2(1.0, 0.0), vec2(0.70710677, 0.70710677), vec2(0.0, 1.0), vec2(-0.70710677, 0.70710677),
            vec2(-1.0, 0.0), vec2(-0.70710677, -0.70710677), vec2(0.0, -1.0), vec2(0.70710677, -0.70710677));

        void main()
        {
            vec2 atlas = vec2(textureSize(texture0, 0));
            bool outline = fragCell.z >= 0.5;
            vec2 cell = vec2(floor(fragCell.z), floor(fragCell.w + 0.5));
            float width = fract(fragCell.z) * 128.0 - 0.5;
            vec2 uv = outline ? (fragCell.xy + clamp(fragTexCoord, vec2(0.5), cell - 0.5)) / atlas : fragTexCoord;
            float d = texture(texture0, uv).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            float alpha = fragColor.a * colDiffuse.a;

            // The field reaches FieldReach texels out from the edge: an outline that ends (with its pixel of
            // anti-aliasing) inside that is read from the field itself, one tap; a wider one stamps the glyph.
            float texelsPerPixel = 0.5 * (length(dFdx(fragTexCoord)) + length(dFdy(fragTexCoord)));
            bool stamped = outline && width + texelsPerPixel > FieldReach;

            // A loop, not a branch: the software rasteriser runs both sides of a branch for every pixel, but
            // leaves a loop at once when no pixel of the block takes it (plain glyphs take 0 turns).
            int taps = stamped ? 8 : 0;
            float clear = 1.0;
            for (int k = 0; k < taps; k++)
            {
                vec2 q = clamp(fragTexCoord - Around[k] * width, vec2(0.5), cell - 0.5);
                float dk = texture(texture0, (fragCell.xy + q) / atlas).a - 0.5;
                float wk = max(length(vec2(dFdx(dk), dFdy(dk))), 1e-4);
                clear *= 1.0 - alpha * smoothstep(-wk, wk, dk);
            }

            float grown = outline ? width * FieldSlope : 0.0;
            float a = stamped ? 1.0 - clear : alpha * smoothstep(-w, w, d + grown);
            finalColor = vec4(fragColor.rgb, a);
        }
        """;
}
