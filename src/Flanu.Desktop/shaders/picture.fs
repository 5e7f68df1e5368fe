// The last pass of the picture, written straight to the window: the blurred picture, the bloom,
// static, the tube (barrel curve, scan lines, phosphor triads, vignette, rounded dark corners),
// grey-out, the colour-vision filter and the screen fade, in that order.
// NOTE: blur, bloom, static, the tube and the colour-vision filter are compiled in only when their
// define (BLUR, BLOOM, NOISE, TUBE, BLIND) is given: a software GL runs both sides of a branch, so
// a stage switched off by a uniform would still cost. Grey-out and fade at 0 leave the colour exact.
uniform sampler2D blurTexture;
uniform float blurMix;        // 0 sharp .. 1 the blurred picture
uniform sampler2D bloomTexture;
uniform float bloomIntensity;
uniform vec2 noise;           // intensity (0 none .. 1 the picture drowned), colour amount
uniform vec3 scan;            // line strength, lines over the height, line noise
uniform float grayAmount;
uniform int blindMode;        // 1 protanopia, 2 deuteranopia, 3 tritanopia
uniform vec4 fadeColor;       // alpha: how much of the picture it covers

// Television static: grain that changes every frame, slow horizontal bands of interference, and
// at full intensity nothing of the picture left. The mean brightness of the static stays put, so
// the screen never flashes as a whole.
vec3 staticOver(vec3 src, vec2 uv)
{
    vec2 cell = floor(uv * resolution / 2.0);
    float frame = floor(time * 50.0);
    float g = hash12(cell + vec2(frame * 17.0, frame * 31.0));
    vec3 c = hash32(cell + vec2(frame * 7.0, frame * 13.0));
    float band = 0.75 + 0.25 * sin(uv.y * 18.0 + time * 3.1) * sin(uv.y * 5.0 - time * 1.3);
    vec3 grain = mix(vec3(g), c, noise.y) * band;
    float k = clamp(noise.x, 0.0, 1.0);
    // The picture fades under the snow faster than the snow grows, like a signal lost in noise.
    float keep = pow(1.0 - k, 1.6);
    return clamp(src * keep + grain * k * (0.55 + 0.45 * k) + (grain - 0.5) * k * 0.35 * keep, 0.0, 1.0);
}

// Colour vision deficiency simulation (Machado, Oliveira and Fernandes 2009, severity 1.0), in linear light.
vec3 toLinear(vec3 c) { return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(0.04045, c)); }
vec3 toSrgb(vec3 c) { return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(0.0031308, c)); }

vec3 colourVision(vec3 c)
{
    mat3 m;
    // GLSL matrices are filled column by column: each line below is one column of the published matrix.
    if (blindMode == 1)
        m = mat3(0.152286, 0.114503, -0.003882,  1.052583, 0.786281, -0.048116,  -0.204868, 0.099216, 1.051998);
    else if (blindMode == 2)
        m = mat3(0.367322, 0.280085, -0.011820,  0.860646, 0.672501, 0.042940,  -0.227968, 0.047413, 0.968881);
    else
        m = mat3(1.255528, -0.078411, 0.004733,  -0.076749, 0.930809, 0.691367,  -0.178779, 0.147602, 0.303900);
    return toSrgb(clamp(m * toLinear(c), 0.0, 1.0));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 p = uv;
#ifdef TUBE
    vec2 cc = uv * 2.0 - 1.0;
    vec2 curved = cc * (1.0 + 0.035 * dot(cc, cc) * vec2(1.0, 1.3));
    p = curved * 0.5 + 0.5;
    bool outside = p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0;
    float lineNoise = (hash12(vec2(floor(p.y * scan.y), floor(time * 30.0))) - 0.5) * scan.z;
    p.x += lineNoise * 0.004;
#else
    bool outside = false;
#endif

    vec3 c = vec3(0.0);
    if (!outside)
    {
        c = texture(texture0, p).rgb;
#ifdef BLUR
        c = mix(c, texture(blurTexture, p).rgb, blurMix);
#endif
#ifdef BLOOM
        // Screen blend keeps the glow from burning white.
        c = 1.0 - (1.0 - c) * (1.0 - clamp(texture(bloomTexture, p).rgb * bloomIntensity, 0.0, 1.0));
#endif
#ifdef NOISE
        c = staticOver(c, p);
#endif
#ifdef TUBE
        {
            float s = sin(p.y * scan.y * 3.14159265);
            c *= 1.0 - scan.x * (1.0 - s * s);
            c += lineNoise * 0.06;
            // Phosphor triads, barely there.
            float triad = mod(floor(uv.x * resolution.x), 3.0);
            c *= vec3(triad == 0.0 ? 1.04 : 0.98, triad == 1.0 ? 1.04 : 0.98, triad == 2.0 ? 1.04 : 0.98);
            float vignette = smoothstep(1.45, 0.55, length(curved * vec2(0.9, 1.0)));
            vec2 corner = abs(curved);
            float edge = smoothstep(1.0, 0.985, max(corner.x, corner.y) + 0.02 * pow(min(corner.x, corner.y), 8.0));
            c = clamp(c * (0.55 + 0.45 * vignette) * edge, 0.0, 1.0);
        }
#endif
    }
    c = mix(c, vec3(luma(c)), clamp(grayAmount, 0.0, 1.0));
#ifdef BLIND
    c = colourVision(c);
#endif
    c = mix(c, fadeColor.rgb, clamp(fadeColor.a, 0.0, 1.0));
    finalColor = vec4(c, 1.0);
}
