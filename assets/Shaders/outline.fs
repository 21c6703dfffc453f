#version 330

// Composes the glyph's coverage at eight offsets as eight blended copies in the outline colour would.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragOffset;
in vec4 fragBox;

uniform sampler2D texture0;

out vec4 finalColor;

const float Diagonal = 0.70710677;
const vec2 Directions[8] = vec2[8](
    vec2(1.0, 0.0), vec2(-1.0, 0.0), vec2(0.0, 1.0), vec2(0.0, -1.0),
    vec2(Diagonal, Diagonal), vec2(-Diagonal, Diagonal), vec2(Diagonal, -Diagonal), vec2(-Diagonal, -Diagonal));

void main()
{
    float through = 1.0;
    for (int i = 0; i < 8; i++)
    {
        vec2 at = clamp(fragTexCoord + Directions[i] * fragOffset, fragBox.xy, fragBox.zw);
        through *= 1.0 - texture(texture0, at).a * fragColor.a;
    }

    finalColor = vec4(fragColor.rgb, 1.0 - through);
}
