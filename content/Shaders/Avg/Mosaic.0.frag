#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform float _Size;

void main()
{
    // Square blocks of _Size pixels, each showing the colour at its centre.
    vec2 size = _MainTex_TexelSize.zw;
    float block = max(_Size, 1.0);
    vec2 cell = (floor(fragTexCoord * size / block) + 0.5) * block / size;
    finalColor = texture(texture0, cell);
}
