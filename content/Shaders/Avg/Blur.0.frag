#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform vec4 _Parameter;

void main()
{
    // Downsample: four taps around the pixel, _Parameter.x texels out.
    vec2 o = _MainTex_TexelSize.xy * _Parameter.x;
    vec4 c = texture(texture0, fragTexCoord + vec2(o.x, o.y));
    c += texture(texture0, fragTexCoord + vec2(-o.x, o.y));
    c += texture(texture0, fragTexCoord + vec2(o.x, -o.y));
    c += texture(texture0, fragTexCoord + vec2(-o.x, -o.y));
    finalColor = vec4(c.rgb * 0.25, 1.0);
}
