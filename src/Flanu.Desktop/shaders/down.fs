// The picture taken down to a quarter of its size: four linear taps cover the 4 × 4 pixels under
// each new one.
void main()
{
    vec2 t = 1.0 / resolution;
    vec3 c = texture(texture0, fragTexCoord + vec2(-t.x, -t.y)).rgb + texture(texture0, fragTexCoord + vec2(t.x, -t.y)).rgb
           + texture(texture0, fragTexCoord + vec2(-t.x, t.y)).rgb + texture(texture0, fragTexCoord + vec2(t.x, t.y)).rgb;
    finalColor = vec4(c * 0.25, 1.0);
}
