#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    finalColor = vec4(vec3(1.0) - c.rgb, c.a);
}
