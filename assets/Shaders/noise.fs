#version 330

// A shimmer over the sprite: brightness noise from _NoiseTex (texture unit 1), drifting with _Time, mixed in at
// _Strength, as a faint white noise layer drawn over the sprite would look, in the sprite's own pass. The vertex
// colour tints the result, shimmer included, as a darkening layer over both would.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _NoiseTex;
uniform vec4 colDiffuse;
uniform float _Time;
uniform float _Strength;
uniform vec4 _UvRect;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse;
    vec2 uv = (fragTexCoord - _UvRect.xy) / max(_UvRect.zw - _UvRect.xy, vec2(1e-6));
    float noise = texture(_NoiseTex, uv + vec2(_Time * 0.05, _Time * 0.02)).r;
    finalColor = vec4(mix(color.rgb, vec3(0.75 + 0.5 * noise), _Strength), color.a) * fragColor;
}
