#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform mat4 _RotationMatrix;
uniform vec4 _CenterRadius;

void main()
{
    // Turned whole by the rotation at the centre, untouched at the radius and beyond.
    vec2 offset = fragTexCoord - _CenterRadius.xy;
    vec2 turned = (_RotationMatrix * vec4(offset, 0.0, 1.0)).xy;
    float t = min(1.0, length(offset / max(_CenterRadius.zw, vec2(0.0001))));
    finalColor = texture(texture0, mix(turned, offset, t) + _CenterRadius.xy);
}
