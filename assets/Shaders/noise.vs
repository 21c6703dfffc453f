#version 330

// The sprite program's vertex stage, plus the noise's coordinates: the sprite's region stretched to 0..1 and
// drifting with _Time. Both are affine in the texture coordinates, so working them out per vertex and
// interpolating gives each pixel what working them out there would, without a division per pixel.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform float _Time;
uniform vec4 _UvRect;

out vec2 fragTexCoord;
out vec2 noiseTexCoord;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    noiseTexCoord = (vertexTexCoord - _UvRect.xy) / max(_UvRect.zw - _UvRect.xy, vec2(1e-6)) + vec2(_Time * 0.05, _Time * 0.02);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
