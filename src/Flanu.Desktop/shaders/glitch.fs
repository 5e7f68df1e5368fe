// Screen tearing in three styles. Bands and blocks are redrawn about twelve times a second; they
// move parts of the picture, never flash all of it.
uniform int style;          // 0 tear, 1 blocks, 2 roll
uniform float intensity;    // 0 calm .. 1 violent
uniform float density;      // interference bands across the picture, 1 .. 30
uniform float displacement; // largest sideways shift, in hundredths of the width

vec3 tear(vec2 uv)
{
    float bands = clamp(density, 1.0, 30.0);
    float tick = floor(time * 12.0);
    // Band edges wander a little so the tear is not a fixed grid.
    float y = uv.y + 0.03 * sin(tick * 1.7 + uv.y * 3.0);
    float band = floor(y * bands);
    float r = hash12(vec2(band, tick));
    float live = step(1.0 - (0.15 + 0.75 * intensity), r);
    float shift = (hash12(vec2(band * 3.1, tick + 9.0)) * 2.0 - 1.0) * displacement * 0.01 * intensity * live;
    // Within a band the shift grows toward its lower edge, like a real tear.
    float inBand = fract(y * bands);
    shift *= 0.6 + 0.4 * inBand;
    vec2 p = vec2(fract(uv.x + shift), uv.y);
    vec3 c = texture(texture0, p).rgb;
    float line = step(0.985, inBand) * live * intensity;
    return mix(c, vec3(0.9), line * 0.5);
}

vec3 blocks(vec2 uv)
{
    float cells = clamp(density, 1.0, 30.0);
    float tick = floor(time * 10.0);
    vec2 grid = vec2(cells * 1.6, cells);
    vec2 block = floor(uv * grid);
    float r = hash12(block + tick * 13.0);
    float chosen = step(1.0 - 0.35 * intensity, r);
    vec2 jump = (hash32(block + tick).xy * 2.0 - 1.0) * displacement * 0.01 * intensity * chosen;
    vec2 p = uv + jump;
    float split = (0.004 + 0.012 * intensity) * (0.3 + chosen);
    float rr = texture(texture0, fract(p + vec2(split, 0.0))).r;
    float gg = texture(texture0, fract(p)).g;
    float bb = texture(texture0, fract(p - vec2(split, 0.0))).b;
    return vec3(rr, gg, bb);
}

vec3 roll(vec2 uv)
{
    // The vertical hold slips: about once every 1.4 s the picture slides up or down by up to a
    // few tenths of its height and settles back within half a second, with a shake and the
    // blanking bar showing at the slipped edge. It never keeps rolling, so the word stays readable.
    float t = time * 0.7;
    float phase = fract(t);
    float seed = hash12(vec2(floor(t), 7.0));
    float slip = smoothstep(0.0, 0.08, phase) * (1.0 - smoothstep(0.2, 0.7, phase));
    float amount = (0.04 + 0.16 * intensity) * (seed < 0.5 ? -1.0 : 1.0) * (0.6 + 0.4 * seed);
    float shake = (hash12(vec2(floor(time * 24.0), 1.0)) - 0.5) * 0.012 * intensity * max(1.0, displacement * 0.3);
    float y = fract(uv.y + slip * amount + shake);
    float jitter = (hash12(vec2(floor(uv.y * resolution.y / 3.0), floor(time * 30.0))) - 0.5) * displacement * 0.0008 * intensity;
    vec3 c = texture(texture0, vec2(fract(uv.x + jitter), y)).rgb;
    // The blanking bar between two frames shows where the picture wrapped.
    float bar = smoothstep(0.0, 0.03, y) * smoothstep(0.0, 0.03, 1.0 - y);
    float bands = 0.94 + 0.06 * sin(uv.y * clamp(density, 1.0, 30.0) * 6.2831 + time * 5.0);
    return c * mix(1.0, bar * bands, clamp(intensity * 1.5, 0.0, 1.0));
}

void main()
{
    vec2 uv = fragTexCoord;
    vec3 c = style == 0 ? tear(uv) : style == 1 ? blocks(uv) : roll(uv);
    finalColor = vec4(c, 1.0);
}
