#version 330

// The outline of a text's glyph in one pass. Each corner carries in its depth the texture coordinate of the
// glyph's opposite corner (u and v in steps of 1/2048, packed as u + v * 2049), so every fragment knows the
// glyph's texture box and never samples a neighbour on the page.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform sampler2D texture0;

// The outline's width in texels of the glyph page.
uniform float outlineTexels;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 fragOffset;
out vec4 fragBox;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    fragOffset = outlineTexels * texel;

    float v = floor(vertexPosition.z / 2049.0);
    vec2 opposite = vec2(vertexPosition.z - v * 2049.0, v) / 2048.0;

    // This corner of the glyph lies the outline's width inside the widened quad's. The samples stay on the
    // glyph's texels, whose outer ring is empty, at their centres so filtering takes nothing from beyond.
    vec2 corner = vertexTexCoord + sign(opposite - vertexTexCoord) * fragOffset;
    fragBox = vec4(min(corner, opposite) + 0.5 * texel, max(corner, opposite) - 0.5 * texel);
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
}
