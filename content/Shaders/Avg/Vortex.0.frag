#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform vec4 _CenterRadius;
uniform float _Angle;

void main()
{
    // A whirl: the turn grows with the square of the nearness to the centre, inside the radius.
    vec2 offset = fragTexCoord - _CenterRadius.xy;
    float angle = max(0.0, 1.0 - length(offset / max(_CenterRadius.zw, vec2(0.0001))));
    angle = angle * angle * _Angle;
    float s = sin(angle);
    float c = cos(angle);
    vec2 turned = vec2(c * offset.x - s * offset.y, s * offset.x + c * offset.y);
    finalColor = texture(texture0, turned + _CenterRadius.xy);
}
