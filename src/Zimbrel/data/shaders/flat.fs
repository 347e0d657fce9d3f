#version 330

in vec2 fragUV;
in vec4 fragShape;
in vec2 fragExtra;
in vec4 fragColor;

uniform vec4 colDiffuse;

out vec4 finalColor;

float roundedBox(vec2 p, vec2 halfSize, float radius)
{
    vec2 q = abs(p) - halfSize + radius;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
}

void main()
{
    float aa = max(fwidth(fragUV.x), fwidth(fragUV.y));
    float d = roundedBox(fragUV, fragShape.xy, fragShape.z);
    float alpha;
    if (fragExtra.x > 0.0)
    {
        alpha = 1.0 - smoothstep(fragExtra.x - aa, fragExtra.x + aa, abs(d));
    }
    else
    {
        alpha = 1.0 - smoothstep(-fragShape.w - aa, fragShape.w + aa, d);
    }

    if (fragExtra.y > 0.0)
    {
        alpha = max(alpha, 1.0 - smoothstep(fragExtra.y - aa, fragExtra.y + aa, length(fragUV)));
    }

    finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * alpha);
}
