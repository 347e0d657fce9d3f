#version 330

// Interface quads share one batch, so each vertex says what its quad is. raylib normalises
// normals, so the quad's half size in pixels travels as the direction (w, h, 1), and the kind
// travels in z: z >= 1 a rounded shape (z - 1 = corner radius + 4096 x softness), z <= -1 a
// picture with rounded corners (-z - 1 = corner radius + 4096 x blur, a blurred picture being
// a shadow in the vertex colour), z = 0 a plain textured quad (a glyph).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec2 fragHalfSize;
out float fragKind;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragHalfSize = vertexNormal.xy / max(vertexNormal.z, 1e-7);
    fragKind = vertexPosition.z;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
}
