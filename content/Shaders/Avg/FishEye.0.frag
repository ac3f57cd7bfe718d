#version 330
// Image effect of the scenario view; texture0 is the source picture.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _MainTex_TexelSize;
out vec4 finalColor;
uniform vec4 intensity;

void main()
{
    // A lens bulge: points move out from the centre, most in the middle of each edge.
    vec2 coords = (fragTexCoord - 0.5) * 2.0;
    vec2 offset;
    offset.x = (1.0 - coords.y * coords.y) * intensity.y * coords.x;
    offset.y = (1.0 - coords.x * coords.x) * intensity.x * coords.y;
    finalColor = texture(texture0, fragTexCoord - offset);
}
