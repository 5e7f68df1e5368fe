// Bloom, step 3: the blurred bright parts added back over the picture.
uniform sampler2D bloomTexture;
uniform float intensity;

void main()
{
    vec3 src = texture(texture0, fragTexCoord).rgb;
    vec3 glow = texture(bloomTexture, fragTexCoord).rgb;
    // Screen blend keeps the glow from burning white.
    vec3 g = glow * intensity;
    finalColor = vec4(1.0 - (1.0 - src) * (1.0 - clamp(g, 0.0, 1.0)), 1.0);
}
