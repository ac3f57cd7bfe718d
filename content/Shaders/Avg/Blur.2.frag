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
    // A 7-tap gaussian along one axis, taps _Parameter.x texels apart.
    vec2 step = vec2(1.0, 0.0) * _MainTex_TexelSize.xy * max(_Parameter.x, 0.0);
    float w[4] = float[4](0.324, 0.232, 0.0855, 0.0205);
    vec4 sum = texture(texture0, fragTexCoord) * w[0];
    for (int i = 1; i < 4; i++)
    {
        sum += texture(texture0, fragTexCoord + step * float(i)) * w[i];
        sum += texture(texture0, fragTexCoord - step * float(i)) * w[i];
    }
    finalColor = vec4(sum.rgb, 1.0);
}
