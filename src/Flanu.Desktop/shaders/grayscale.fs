// Takes the colour out of the picture.
uniform float amount;

void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    finalColor = vec4(mix(c, vec3(luma(c)), clamp(amount, 0.0, 1.0)), 1.0);
}
