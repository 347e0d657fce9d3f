#version 330

in vec4 fragColor;

out vec4 finalColor;

// The same noise as the interface shader's: it keeps the wide gradient free of bands.
float dither(vec2 p)
{
    return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715)))) - 0.5;
}

void main()
{
    finalColor = vec4(fragColor.rgb + dither(gl_FragCoord.xy) / 255.0, fragColor.a);
}
