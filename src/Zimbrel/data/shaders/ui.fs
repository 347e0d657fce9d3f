#version 330

in vec2 fragTexCoord;
in vec2 fragHalfSize;
in float fragKind;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

float roundedBox(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + radius;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
}

// A little noise keeps wide gradients free of bands.
float dither(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715)))) - 0.5;
}

void main()
{
    vec4 color = fragColor;
    if (fragKind > 0.5)
    {
        float parameters = fragKind - 1.0;
        float softness = floor(parameters / 4096.0 + 0.001);
        float radius = parameters - softness * 4096.0;
        float d = roundedBox(fragTexCoord, fragHalfSize, radius);
        color.a *= softness > 0.0 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
    }
    else if (fragKind < -0.5)
    {
        float parameters = -fragKind - 1.0;
        float blur = floor(parameters / 4096.0 + 0.001);
        float radius = parameters - blur * 4096.0;
        vec2 p = (fragTexCoord - 0.5) * 2.0 * fragHalfSize;
        if (blur > 0.0)
        {
            // A picture's shadow: its own outline, blurred by reading a smaller mipmap. Small
            // mipmaps smear a little alpha out to the picture's edges, so the shadow fades out
            // before it reaches them and never shows a square border.
            vec2 edge = min(fragTexCoord, 1.0 - fragTexCoord);
            color.a *= texture(texture0, fragTexCoord, blur).a * smoothstep(0.0, 0.15, min(edge.x, edge.y));
        }
        else
        {
            color *= texture(texture0, fragTexCoord);
        }

        color.a *= clamp(0.5 - roundedBox(p, fragHalfSize, radius), 0.0, 1.0);
    }
    else
    {
        color *= texture(texture0, fragTexCoord);
    }

    color.rgb += dither(gl_FragCoord.xy) / 255.0;
    finalColor = color;
}
