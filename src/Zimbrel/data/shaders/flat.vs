#version 330

// A flat shape lying in the scene (the dot of an empty cell, the shadow under the figure):
// uv is the position in the shape's own units, the tangent its half size, corner radius and
// softness, texcoord2 a ring's half width and a centre dot's radius.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexTangent;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragUV;
out vec4 fragShape;
out vec2 fragExtra;
out vec4 fragColor;

void main()
{
    fragUV = vertexTexCoord;
    fragShape = vertexTangent;
    fragExtra = vertexTexCoord2;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
