#version 330

// A shimmer over the sprite: brightness noise from _NoiseTex (texture unit 1), drifting with _Time, mixed in at
// _Strength, as a faint white noise layer drawn over the sprite would look, in the sprite's own pass. The vertex
// colour tints the result, shimmer included, as a darkening layer over both would. The noise's coordinates come
// from noise.vs.
in vec2 fragTexCoord;
in vec2 noiseTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _NoiseTex;
uniform vec4 colDiffuse;
uniform float _Strength;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse;
    float noise = texture(_NoiseTex, noiseTexCoord).r;
    finalColor = vec4(mix(color.rgb, vec3(0.75 + 0.5 * noise), _Strength), color.a) * fragColor;
}
