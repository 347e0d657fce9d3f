#version 330

// The kept interface is the window's size and copied pixel for pixel, so each pixel fetches its
// own texel: the software rasterizer then spares the interpolated, wrapped and filtered read.
// Built with PLAIN for the parts of one colour, which read no texel at all.
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
#ifdef PLAIN
    finalColor = fragColor;
#else
    finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
#endif
}
