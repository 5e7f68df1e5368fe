// Covers the picture with a colour.
uniform vec4 fadeColor;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(mix(c, fadeColor.rgb, clamp(fadeColor.a, 0.0, 1.0)), 1.0);
}
