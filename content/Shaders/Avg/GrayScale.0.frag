#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform float _Strength;
uniform float _RampOffset;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float l = clamp(dot(c.rgb, vec3(0.299, 0.587, 0.114)) + _RampOffset, 0.0, 1.0);
    finalColor = vec4(mix(c.rgb, vec3(l), clamp(_Strength, 0.0, 1.0)), c.a);
}
