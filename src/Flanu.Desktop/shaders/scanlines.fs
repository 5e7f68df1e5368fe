// An analog tube: a slight barrel curve with dark rounded corners, scan lines, a gentle vignette
// and a little noise in the lines.
uniform float lineStrength; // how dark the gaps between lines are, 0..1
uniform float lineCount;    // lines over the picture height
uniform float noise;        // line noise, 0..1

void main()
{
    vec2 uv = fragTexCoord;
    vec2 cc = uv * 2.0 - 1.0;
    vec2 curved = cc * (1.0 + 0.035 * dot(cc, cc) * vec2(1.0, 1.3));
    vec2 p = curved * 0.5 + 0.5;
    if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
    float lineNoise = (hash12(vec2(floor(p.y * lineCount), floor(time * 30.0))) - 0.5) * noise;
    vec3 c = texture(texture0, p + vec2(lineNoise * 0.004, 0.0)).rgb;
    float s = sin(p.y * lineCount * 3.14159265);
    float lines = 1.0 - lineStrength * (1.0 - s * s);
    c *= lines;
    c += lineNoise * 0.06;
    // Phosphor triads, barely there.
    float triad = mod(floor(uv.x * resolution.x), 3.0);
    c *= vec3(triad == 0.0 ? 1.04 : 0.98, triad == 1.0 ? 1.04 : 0.98, triad == 2.0 ? 1.04 : 0.98);
    float vignette = smoothstep(1.45, 0.55, length(curved * vec2(0.9, 1.0)));
    vec2 corner = abs(curved);
    float edge = smoothstep(1.0, 0.985, max(corner.x, corner.y) + 0.02 * pow(min(corner.x, corner.y), 8.0));
    finalColor = vec4(clamp(c * (0.55 + 0.45 * vignette) * edge, 0.0, 1.0), 1.0);
}
