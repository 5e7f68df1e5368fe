// What happens to the signal before it reaches the tube, in one pass: a worn tape (lines wobble,
// colour bleeds to the right, a noisy tracking band crawls down), then screen tearing in three
// styles on top of it (tear, blocks, roll; any of them at once). Bands and blocks are redrawn
// about twelve times a second; they move parts of the picture, never flash all of it.
// NOTE: each part is compiled in only when its define (TAPE, TEAR, BLOCKS, ROLL) is given: a
// software GL runs both sides of a branch, so a part switched off by a uniform would still cost.
uniform float tapeAmount; // 0 .. 1
uniform vec3 tear;        // intensity (0 calm .. 1 violent), interference bands 1 .. 30, largest shift in hundredths of the width
uniform vec3 blocks;      // the same three for the blocks
uniform vec3 roll;        // the same three for the slipping vertical hold

#ifdef TAPE
vec3 tape(vec2 uv)
{
    float a = clamp(tapeAmount, 0.0, 1.0);
    float wobble = (sin(uv.y * 32.0 + time * 2.3) * 0.6 + sin(uv.y * 7.0 - time * 1.1) * 0.4) * 0.0025 * a;
    // The tracking band: about a tenth of the picture, moving down once every few seconds.
    float bandPos = 1.0 - fract(time * 0.22);
    float band = smoothstep(0.07, 0.0, abs(uv.y - bandPos)) * a;
    float lineHash = hash12(vec2(floor(uv.y * resolution.y / 2.0), floor(time * 40.0)));
    vec2 p = vec2(uv.x + wobble + band * (lineHash - 0.3) * 0.04, uv.y);
    float bleed = 0.003 + 0.006 * a;
    vec3 c;
    c.r = texture(texture0, p - vec2(bleed, 0.0)).r;
    c.g = texture(texture0, p).g;
    c.b = texture(texture0, p + vec2(bleed * 0.6, 0.0)).b;
    // Chroma smears: average the colour over a few texels, keep the brightness sharp.
    vec3 smear = (texture(texture0, p - vec2(bleed * 2.0, 0.0)).rgb + texture(texture0, p - vec2(bleed * 4.0, 0.0)).rgb) * 0.5;
    float y = luma(c);
    c = y + mix(c - y, smear - luma(smear), 0.5 * a) * (1.0 - 0.25 * a);
    float snow = step(0.55, hash12(floor(uv * resolution / vec2(3.0, 1.0)) + floor(time * 40.0))) * band;
    c = mix(c, vec3(0.85), snow * 0.6);
    return clamp(c * (1.0 - band * 0.25), 0.0, 1.0);
}

#define source(uv) tape(uv)
#else
#define source(uv) texture(texture0, uv).rgb
#endif

#ifdef TEAR
vec3 torn(vec2 uv)
{
    float bands = clamp(tear.y, 1.0, 30.0);
    float tick = floor(time * 12.0);
    // Band edges wander a little so the tear is not a fixed grid.
    float y = uv.y + 0.03 * sin(tick * 1.7 + uv.y * 3.0);
    float band = floor(y * bands);
    float live = step(1.0 - (0.15 + 0.75 * tear.x), hash12(vec2(band, tick)));
    float shift = (hash12(vec2(band * 3.1, tick + 9.0)) * 2.0 - 1.0) * tear.z * 0.01 * tear.x * live;
    // Within a band the shift grows toward its lower edge, like a real tear.
    float inBand = fract(y * bands);
    shift *= 0.6 + 0.4 * inBand;
    vec3 c = source(vec2(fract(uv.x + shift), uv.y));
    return mix(c, vec3(0.9), step(0.985, inBand) * live * tear.x * 0.5);
}
#else
#define torn(uv) source(uv)
#endif

#ifdef BLOCKS
vec3 blocked(vec2 uv)
{
    float cells = clamp(blocks.y, 1.0, 30.0);
    float tick = floor(time * 10.0);
    vec2 block = floor(uv * vec2(cells * 1.6, cells));
    float chosen = step(1.0 - 0.35 * blocks.x, hash12(block + tick * 13.0));
    vec2 p = uv + (hash32(block + tick).xy * 2.0 - 1.0) * blocks.z * 0.01 * blocks.x * chosen;
    float split = (0.004 + 0.012 * blocks.x) * (0.3 + chosen);
    return vec3(torn(fract(p + vec2(split, 0.0))).r, torn(fract(p)).g, torn(fract(p - vec2(split, 0.0))).b);
}
#else
#define blocked(uv) torn(uv)
#endif

#ifdef ROLL
vec3 rolled(vec2 uv)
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
    float y = fract(uv.y + slip * amount + shake);
    float jitter = (hash12(vec2(floor(uv.y * resolution.y / 3.0), floor(time * 30.0))) - 0.5) * roll.z * 0.0008 * roll.x;
    vec3 c = blocked(vec2(fract(uv.x + jitter), y));
    // The blanking bar between two frames shows where the picture wrapped.
    float bar = smoothstep(0.0, 0.03, y) * smoothstep(0.0, 0.03, 1.0 - y);
    float lines = 0.94 + 0.06 * sin(uv.y * clamp(roll.y, 1.0, 30.0) * 6.2831 + time * 5.0);
    return c * mix(1.0, bar * lines, clamp(roll.x * 1.5, 0.0, 1.0));
}
#else
#define rolled(uv) blocked(uv)
#endif

void main()
{
    finalColor = vec4(rolled(fragTexCoord), 1.0);
}
