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
    // One texture read and one shape distance serve every kind of quad: the software
    // rasterizer runs every branch of a shader, so shared work is paid once instead of thrice.
    vec4 color = fragColor;
    bool picture = fragKind < -0.5;
    float parameters = abs(fragKind) - 1.0;
    float soft = floor(parameters / 4096.0 + 0.001);
    float radius = parameters - soft * 4096.0;
    vec2 p = picture ? (fragTexCoord - 0.5) * 2.0 * fragHalfSize : fragTexCoord;
    float d = roundedBox(p, fragHalfSize, radius);
    vec4 texel = texture(texture0, fragTexCoord, picture ? soft : 0.0);
    float edgeAlpha = clamp(0.5 - d, 0.0, 1.0);
    if (fragKind > 0.5)
    {
        color.a *= soft > 0.0 ? 1.0 - smoothstep(-soft, soft, d) : edgeAlpha;
    }
    else if (picture && soft > 0.0)
    {
        // A picture's shadow: its own outline, blurred by reading a smaller mipmap. Small
        // mipmaps smear a little alpha out to the picture's edges, so the shadow fades out
        // before it reaches them and never shows a square border.
        vec2 edge = min(fragTexCoord, 1.0 - fragTexCoord);
        color.a *= texel.a * smoothstep(0.0, 0.15, min(edge.x, edge.y)) * edgeAlpha;
    }
    else
    {
        // A glyph's atlas holds only coverage, read as grey (a prepared atlas) or as the alpha
        // of white (a face drawn at start-up); the other channel reads 1.
        color *= picture ? texel : vec4(1.0, 1.0, 1.0, min(texel.r, texel.a));
        color.a *= picture ? edgeAlpha : 1.0;
    }

    color.rgb += dither(gl_FragCoord.xy) / 255.0;
    finalColor = color;
}
