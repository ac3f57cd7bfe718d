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
    // Bright parts above the threshold, gathered from a wide ring of taps so they glow without a blur pass.
    vec2 o = _MainTex_TexelSize.xy * (4.0 + 6.0 * _Parameter.x);
    vec3 sum = vec3(0.0);
    float weight = 0.0;
    for (int y = -2; y <= 2; y++)
    {
        for (int x = -2; x <= 2; x++)
        {
            float w = 1.0 / (1.0 + float(x * x + y * y));
            vec3 c = texture(texture0, fragTexCoord + vec2(float(x), float(y)) * o).rgb;
            sum += max(c - vec3(_Parameter.z), vec3(0.0)) * w;
            weight += w;
        }
    }
    finalColor = vec4(sum / weight / max(1.0 - _Parameter.z, 0.05), 1.0);
}
