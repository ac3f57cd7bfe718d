#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform sampler2D _Bloom;
uniform vec4 _Parameter;

void main()
{
    // Composite: the picture plus its bright parts, glowing by the intensity.
    vec4 c = texture(texture0, fragTexCoord);
    vec3 glow = texture(_Bloom, fragTexCoord).rgb * _Parameter.w;
    finalColor = vec4(c.rgb + glow, c.a);
}
