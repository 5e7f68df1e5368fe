// A gaussian blur in one pass, across and down at once: the separable 9-texel kernel taken as
// 5 × 5 linear taps. Used at half and quarter size for the blur and the bloom.
uniform float spread; // tap step, in texels of the picture read (resolution is its size)

void main()
{
    vec2 t = spread / resolution;
    float o[3] = float[](0.0, 1.3846153846, 3.2307692308);
    float w[3] = float[](0.2270270270, 0.3162162162, 0.0702702703);
    vec3 sum = vec3(0.0);
    for (int i = -2; i <= 2; i++)
    {
        float ox = sign(float(i)) * o[abs(i)];
        for (int j = -2; j <= 2; j++)
        {
            float oy = sign(float(j)) * o[abs(j)];
            sum += texture(texture0, fragTexCoord + vec2(ox, oy) * t).rgb * (w[abs(i)] * w[abs(j)]);
        }
    }
    finalColor = vec4(sum, 1.0);
}
