#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
// blend: alpha
uniform float _AccumOrig;

void main()
{
    // Laid over the accumulated frames with alpha 1 - blur amount: older frames fade out slowly.
    vec4 c = texture(texture0, fragTexCoord);
    finalColor = vec4(c.rgb, clamp(_AccumOrig, 0.0, 1.0));
}
