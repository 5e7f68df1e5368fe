// Bloom, step 1: keep what is brighter than the threshold (soft knee), taken down to a quarter of
// the size: four linear taps cover the 4 × 4 pixels under each new one.
uniform float threshold;

void main()
{
    vec2 t = 1.0 / resolution;
    vec3 c = (texture(texture0, fragTexCoord + vec2(-t.x, -t.y)).rgb + texture(texture0, fragTexCoord + vec2(t.x, -t.y)).rgb
            + texture(texture0, fragTexCoord + vec2(-t.x, t.y)).rgb + texture(texture0, fragTexCoord + vec2(t.x, t.y)).rgb) * 0.25;
    float b = max(c.r, max(c.g, c.b));
    float knee = 0.2;
    float soft = clamp(b - threshold + knee, 0.0, 2.0 * knee);
    soft = soft * soft / (4.0 * knee + 1e-4);
    float w = max(soft, b - threshold) / max(b, 1e-4);
    finalColor = vec4(c * w, 1.0);
}
