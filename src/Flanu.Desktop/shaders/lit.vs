#version 330
// The scene's shapes: uploaded once, placed, tinted and lit here per vertex. Lit surfaces take the
// sum of the live lights (colour and strength); solids are also shaded by the light's direction,
// seen from whichever side faces the camera. Unlit surfaces and glowing parts keep their colour.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord2;   // x: takes the material's colour, y: gives off its own light

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 tint;
uniform vec3 emission;
uniform vec3 light;         // the lights' colour times their strength (white for unlit)
uniform int shading;        // 0 the light's strength only, 1 shaded by its direction, 2 unlit
uniform vec3 cameraPosition;
uniform vec3 toLight;

out vec2 fragTexCoord;
out vec4 fragColor;

const float Ambient = 0.42;

void main()
{
    vec4 c = vertexColor;
    if (vertexTexCoord2.x > 0.5) c *= tint;
    vec3 rgb;
    if (shading == 2 || vertexTexCoord2.y > 0.5)
    {
        rgb = c.rgb + emission;
    }
    else
    {
        float shade = 1.0;
        if (shading == 1)
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            if (dot(n, cameraPosition - p) < 0.0) n = -n;
            shade = Ambient + (1.0 - Ambient) * max(0.0, dot(n, toLight));
        }
        rgb = c.rgb * light * shade + emission;
    }
    fragColor = clamp(vec4(rgb, c.a), 0.0, 1.0);
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
