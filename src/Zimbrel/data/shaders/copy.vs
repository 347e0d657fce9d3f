#version 330

// The kept interface copied over the scene: a quad in window pixels.
in vec3 vertexPosition;

uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
