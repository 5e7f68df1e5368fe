// One direction of a separable gaussian blur (9 taps with linear sampling, about 17 texels wide).
uniform vec2 direction;    // texel step in uv, scaled by the blur amount

void main()
{
    vec2 uv = fragTexCoord;
    vec4 sum = texture(texture0, uv) * 0.2270270270;
    sum += texture(texture0, uv + direction * 1.3846153846) * 0.3162162162;
    sum += texture(texture0, uv - direction * 1.3846153846) * 0.3162162162;
    sum += texture(texture0, uv + direction * 3.2307692308) * 0.0702702703;
    sum += texture(texture0, uv - direction * 3.2307692308) * 0.0702702703;
    finalColor = vec4(sum.rgb, 1.0);
}
