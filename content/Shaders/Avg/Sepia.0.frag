#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform float _Strength;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 sepia = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)), dot(c.rgb, vec3(0.349, 0.686, 0.168)), dot(c.rgb, vec3(0.272, 0.534, 0.131)));
    finalColor = vec4(mix(c.rgb, min(sepia * 0.9, vec3(1.0)), clamp(_Strength, 0.0, 1.0)), c.a);
}
