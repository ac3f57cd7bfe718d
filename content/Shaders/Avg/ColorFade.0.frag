#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform vec4 _Color;
uniform float _Strength;

void main()
{
    // Towards the fade colour by the strength (and the colour's own alpha).
    vec4 c = texture(texture0, fragTexCoord);
    finalColor = vec4(mix(c.rgb, _Color.rgb, clamp(_Strength * _Color.a, 0.0, 1.0)), c.a);
}
