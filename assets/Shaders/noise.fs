#version 330

// A shimmer: _NoiseTex (texture unit 1) modulates brightness, drifting with _Time.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform sampler2D _NoiseTex;
uniform vec4 colDiffuse;
uniform float _Time;
uniform vec4 _UvRect;

out vec4 finalColor;

void main()
{
    vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 uv = (fragTexCoord - _UvRect.xy) / max(_UvRect.zw - _UvRect.xy, vec2(1e-6));
    float noise = texture(_NoiseTex, uv + vec2(_Time * 0.05, _Time * 0.02)).r;
    finalColor = vec4(color.rgb * (0.75 + 0.5 * noise), color.a);
}
