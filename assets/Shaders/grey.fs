#version 330

// Desaturates to luminance, keeping alpha.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float luminance = dot(color.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(luminance), color.a);
}
