#version 330

// A bright soft diagonal band sweeping across the sprite as _Clip runs from 0 (before its left edge) to 1 (past its right edge).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Clip;
uniform vec4 _UvRect;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 uv = (fragTexCoord - _UvRect.xy) / max(_UvRect.zw - _UvRect.xy, vec2(1e-6));
    float distance = abs(uv.x + uv.y * 0.3 - (_Clip * 1.6 - 0.3));
    float shine = 1.0 - smoothstep(0.0, 0.12, distance);
    finalColor = vec4(min(color.rgb + vec3(shine * 0.6 * color.a), vec3(1.0)), color.a);
}
