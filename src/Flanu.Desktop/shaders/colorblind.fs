// Colour vision deficiency simulation (Machado, Oliveira and Fernandes 2009, severity 1.0),
// applied in linear light.
uniform int mode; // 1 protanopia, 2 deuteranopia, 3 tritanopia

vec3 toLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
vec3 toSrgb(vec3 c) { return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c)); }

void main()
{
    vec3 c = toLinear(texture(texture0, fragTexCoord).rgb);
    mat3 m;
    // GLSL matrices are filled column by column: each line below is one column of the published matrix.
    if (mode == 1)
        m = mat3(0.152286, 0.114503, -0.003882,  1.052583, 0.786281, -0.048116,  -0.204868, 0.099216, 1.051998);
    else if (mode == 2)
        m = mat3(0.367322, 0.280085, -0.011820,  0.860646, 0.672501, 0.042940,  -0.227968, 0.047413, 0.968881);
    else
        m = mat3(1.255528, -0.078411, 0.004733,  -0.076749, 0.930809, 0.691367,  -0.178779, 0.147602, 0.303900);
    finalColor = vec4(toSrgb(clamp(m * c, 0.0, 1.0)), 1.0);
}
