#version 330

// A face of a cube: uv runs 0..1 across the face, the tangent carries which of its four edges
// touch a neighbour (for the soft darkening where cubes meet) and texcoord2 its four corners.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexTangent;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 colDiffuse;
uniform vec3 viewPos;

// From the point to the eye: the fragment shader needs no more of where the point is.
out vec3 fragToEye;
out vec2 fragUV;
// The rest is the same over the whole face: flat values cost the rasterizer no work a pixel.
flat out vec3 fragNormal;
flat out vec3 fragAxisU;
flat out vec3 fragAxisV;
flat out vec4 fragColor;
flat out vec3 fragBase;
flat out vec4 fragEdges;
flat out vec4 fragCorners;

void main()
{
    vec3 n = vertexNormal;
    vec3 u = abs(n.x) > 0.5 ? vec3(0.0, 0.0, 1.0) : vec3(1.0, 0.0, 0.0);
    vec3 v = cross(n, u);
    mat3 model = mat3(matModel);
    fragNormal = normalize(model * n);
    fragAxisU = normalize(model * u);
    fragAxisV = normalize(model * v);
    fragToEye = viewPos - (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragUV = vertexTexCoord;
    fragColor = vertexColor;
    fragBase = pow(vertexColor.rgb * colDiffuse.rgb, vec3(2.2));
    fragEdges = vertexTangent;
    fragCorners = vec4(mod(vertexTexCoord2.x, 2.0), floor(vertexTexCoord2.x * 0.5), mod(vertexTexCoord2.y, 2.0), floor(vertexTexCoord2.y * 0.5));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
