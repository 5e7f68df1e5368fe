// A worn video tape: lines wobble sideways, colour bleeds to the right, and a noisy tracking band
// crawls down the picture.
uniform float amount;

void main()
{
    vec2 uv = fragTexCoord;
    float a = clamp(amount, 0.0, 1.0);
    float wobble = (sin(uv.y * 32.0 + time * 2.3) * 0.6 + sin(uv.y * 7.0 - time * 1.1) * 0.4) * 0.0025 * a;
    // The tracking band: about a tenth of the picture, moving down once every few seconds.
    float bandPos = 1.0 - fract(time * 0.22);
    float d = abs(uv.y - bandPos);
    float band = smoothstep(0.07, 0.0, d) * a;
    float lineHash = hash12(vec2(floor(uv.y * resolution.y / 2.0), floor(time * 40.0)));
    float shift = wobble + band * (lineHash - 0.3) * 0.04;
    vec2 p = vec2(uv.x + shift, uv.y);
    vec3 c;
    float bleed = 0.003 + 0.006 * a;
    c.r = texture(texture0, p - vec2(bleed, 0.0)).r;
    c.g = texture(texture0, p).g;
    c.b = texture(texture0, p + vec2(bleed * 0.6, 0.0)).b;
    // Chroma smears: average the colour over a few texels, keep the brightness sharp.
    vec3 smear = (texture(texture0, p - vec2(bleed * 2.0, 0.0)).rgb + texture(texture0, p - vec2(bleed * 4.0, 0.0)).rgb) * 0.5;
    float y = luma(c);
    vec3 chroma = mix(c - y, smear - luma(smear), 0.5 * a);
    c = y + chroma * (1.0 - 0.25 * a);
    float snow = step(0.55, hash12(floor(uv * resolution / vec2(3.0, 1.0)) + floor(time * 40.0))) * band;
    c = mix(c, vec3(0.85), snow * 0.6);
    c *= 1.0 - band * 0.25;
    finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
}
