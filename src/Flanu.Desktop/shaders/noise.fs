// Television static: grain that changes every frame, slow horizontal bands of interference, and
// at full intensity nothing of the picture left. The mean brightness of the static stays put, so
// the screen never flashes as a whole.
uniform float intensity;   // 0 none .. 1 the picture drowned
uniform float colorAmount; // 0 grey grain .. 1 coloured grain

void main()
{
    vec2 uv = fragTexCoord;
    vec3 src = texture(texture0, uv).rgb;
    vec2 cell = floor(uv * resolution / 2.0);
    float frame = floor(time * 50.0);
    float g = hash12(cell + vec2(frame * 17.0, frame * 31.0));
    vec3 c = hash32(cell + vec2(frame * 7.0, frame * 13.0));
    // Bands of denser snow drifting down the picture.
    float band = 0.75 + 0.25 * sin(uv.y * 18.0 + time * 3.1) * sin(uv.y * 5.0 - time * 1.3);
    vec3 grain = mix(vec3(g), c, colorAmount) * band;
    float k = clamp(intensity, 0.0, 1.0);
    // The picture fades under the snow faster than the snow grows, like a signal lost in noise.
    float keep = pow(1.0 - k, 1.6);
    vec3 col = src * keep + grain * k * (0.55 + 0.45 * k) + (grain - 0.5) * k * 0.35 * keep;
    finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
}
