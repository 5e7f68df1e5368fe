// The one pass of the picture's effects, written straight to the window. Read from the glass
// inward: the tube (barrel curve, line noise) bends where the picture is read; the signal's
// troubles (the roll, the blocks, the tear, a worn tape) move where the scene is read; the scene
// is read with its blur and its bloom; then static, the tube's scan lines, phosphor triads,
// vignette and rounded dark corners, grey-out, the colour-vision filter and the screen fade.
// Glitch bands and blocks are redrawn about twelve times a second; they move parts of the
// picture, never flash all of it.
// NOTE: each stage but grey-out and fade is compiled in only when its define is given (TAPE, TEAR,
// BLOCKS, ROLL, BLUR, BLOOM, NOISE, TUBE, BLIND, VIGNETTE): a software GL runs both sides of a branch, so a
// stage switched off by a uniform would still cost. Grey-out and fade at 0 leave the colour exact.
uniform vec4 vignetteRect;    // the scene's vignette sprite: its (0, 0) corner in picture uv, and its share of a picture-wide step
uniform float vignetteAlpha;  // its material's alpha
uniform float tapeAmount;     // 0 .. 1
uniform vec3 tear;            // intensity (0 calm .. 1 violent), interference bands 1 .. 30, largest shift in hundredths of the width
uniform vec3 blocks;          // the same three for the blocks
uniform vec3 roll;            // the same three for the slipping vertical hold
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


// The scene read at one point, with its blur, its glow and the vignette it holds in front of the
// camera. The blur and the glow are soft: where the signal splits the colours they are read once,
// at the green channel's place.
vec3 dressed(vec3 c, vec2 p)
{
#ifdef BLUR
    c = mix(c, texture(blurTexture, p).rgb, blurMix);
#endif
#ifdef BLOOM
    // Screen blend keeps the glow from burning white.
    c = 1.0 - (1.0 - c) * (1.0 - clamp(texture(bloomTexture, p).rgb * bloomIntensity, 0.0, 1.0));
#endif
#ifdef VIGNETTE
    // The same darkening as the "vignette" sprite: black, its alpha growing toward the edges.
    // Outside the sprite nothing is darkened.
    vec2 s = (p - vignetteRect.xy) * vignetteRect.zw * 2.0 - 1.0;
    float inside = step(abs(s.x), 1.0) * step(abs(s.y), 1.0);
    c *= 1.0 - smoothstep(0.45, 1.4, sqrt(s.x * s.x * 0.8 + s.y * s.y)) * 0.92 * vignetteAlpha * inside;
#endif
    return c;
}

// The scene as the troubled signal brings it. The roll, the blocks, the tear and the tape each
// move where the scene is read (outermost first); the blocks split the colours and the tape
// bleeds them sideways, so the three channels may be read at three places, all on one line.
vec3 signal(vec2 p)
{
    vec2 q = p;
    float shade = 1.0; // the roll's blanking bar
    float line = 0.0;  // the tear's bright edge
    float split = 0.0; // the blocks' colour split
#ifdef ROLL
    {
        // The vertical hold slips: about once every 1.4 s the picture slides up or down by up to a
        // few tenths of its height and settles back within half a second, with a shake and the
        // blanking bar showing at the slipped edge. It never keeps rolling, so the word stays readable.
        float t = time * 0.7;
        float phase = fract(t);
        float seed = hash12(vec2(floor(t), 7.0));
        float slip = smoothstep(0.0, 0.08, phase) * (1.0 - smoothstep(0.2, 0.7, phase));
        float amount = (0.04 + 0.16 * roll.x) * (seed < 0.5 ? -1.0 : 1.0) * (0.6 + 0.4 * seed);
        float shake = (hash12(vec2(floor(time * 24.0), 1.0)) - 0.5) * 0.012 * roll.x * max(1.0, roll.z * 0.3);
        float y = fract(p.y + slip * amount + shake);
        float jitter = (hash12(vec2(floor(p.y * resolution.y / 3.0), floor(time * 30.0))) - 0.5) * roll.z * 0.0008 * roll.x;
        q = vec2(fract(p.x + jitter), y);
        // The blanking bar between two frames shows where the picture wrapped.
        float bar = smoothstep(0.0, 0.03, y) * smoothstep(0.0, 0.03, 1.0 - y);
        float bands = 0.94 + 0.06 * sin(p.y * clamp(roll.y, 1.0, 30.0) * 6.2831 + time * 5.0);
        shade = mix(1.0, bar * bands, clamp(roll.x * 1.5, 0.0, 1.0));
    }
#endif
#ifdef BLOCKS
    {
        float cells = clamp(blocks.y, 1.0, 30.0);
        float tick = floor(time * 10.0);
        vec2 block = floor(q * vec2(cells * 1.6, cells));
        float chosen = step(1.0 - 0.35 * blocks.x, hash12(block + tick * 13.0));
        q = fract(q + (hash32(block + tick).xy * 2.0 - 1.0) * blocks.z * 0.01 * blocks.x * chosen);
        split = (0.004 + 0.012 * blocks.x) * (0.3 + chosen);
    }
#endif
#ifdef TEAR
    {
        float bands = clamp(tear.y, 1.0, 30.0);
        float tick = floor(time * 12.0);
        // Band edges wander a little so the tear is not a fixed grid.
        float y = q.y + 0.03 * sin(tick * 1.7 + q.y * 3.0);
        float band = floor(y * bands);
        float live = step(1.0 - (0.15 + 0.75 * tear.x), hash12(vec2(band, tick)));
        float shift = (hash12(vec2(band * 3.1, tick + 9.0)) * 2.0 - 1.0) * tear.z * 0.01 * tear.x * live;
        // Within a band the shift grows toward its lower edge, like a real tear.
        float inBand = fract(y * bands);
        q.x = fract(q.x + shift * (0.6 + 0.4 * inBand));
        line = step(0.985, inBand) * live * tear.x * 0.5;
    }
#endif
#ifdef TAPE
    // A worn video tape: lines wobble sideways, colour bleeds to the right, and a noisy tracking
    // band crawls down the picture.
    vec2 onTape = q;
    float a = clamp(tapeAmount, 0.0, 1.0);
    float wobble = (sin(q.y * 32.0 + time * 2.3) * 0.6 + sin(q.y * 7.0 - time * 1.1) * 0.4) * 0.0025 * a;
    // The tracking band: about a tenth of the picture, moving down once every few seconds.
    float tracking = smoothstep(0.07, 0.0, abs(q.y - (1.0 - fract(time * 0.22)))) * a;
    float lineHash = hash12(vec2(floor(q.y * resolution.y / 2.0), floor(time * 40.0)));
    // Inside the band lines jump sideways by up to 1.5 % of the width: text there shivers but keeps its place.
    q.x += wobble + tracking * (lineHash - 0.3) * 0.015;
    // The colours slip a few pixels, never a letter's width: at the default amount about 0.2 % of
    // the width (under 4 px at 1080p), so a word keeps one outline and gains a fringe.
    float bleed = 0.0012 + 0.0016 * a;
#else
    float bleed = 0.0;
#endif
#if defined(TAPE) || defined(BLOCKS)
    vec3 c = vec3(texture(texture0, vec2(fract(q.x + split - bleed), q.y)).r, texture(texture0, q).g,
                  texture(texture0, vec2(fract(q.x - split + bleed * 0.6), q.y)).b);
#else
    vec3 c = texture(texture0, q).rgb;
#endif
    c = dressed(c, q);
#ifdef TAPE
    // Chroma smears: average the colour over a few texels, keep the brightness sharp.
    vec3 smear = (texture(texture0, q - vec2(bleed * 2.0, 0.0)).rgb + texture(texture0, q - vec2(bleed * 4.0, 0.0)).rgb) * 0.5;
#ifdef BLUR
    smear = mix(smear, texture(blurTexture, q - vec2(bleed * 3.0, 0.0)).rgb, blurMix);
#endif
    float y = luma(c);
    c = y + mix(c - y, smear - luma(smear), 0.5 * a) * (1.0 - 0.25 * a);
    float snow = step(0.55, hash12(floor(onTape * resolution / vec2(3.0, 1.0)) + floor(time * 40.0))) * tracking;
    c = clamp(mix(c, vec3(0.85), snow * 0.45) * (1.0 - tracking * 0.2), 0.0, 1.0);
#endif
    return mix(c, vec3(0.9), line) * shade;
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
        c = signal(p);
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
