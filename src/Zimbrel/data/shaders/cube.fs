#version 330

in vec3 fragWorld;
in vec2 fragUV;
flat in vec3 fragNormal;
flat in vec3 fragAxisU;
flat in vec3 fragAxisV;
flat in vec4 fragColor;
flat in vec3 fragBase;
flat in vec4 fragEdges;
flat in vec4 fragCorners;

uniform vec4 colDiffuse;
uniform vec3 viewPos;

out vec4 finalColor;

const float bevel = 0.13;
const float contact = 0.42;
const vec3 keyDirection = vec3(-0.60, 0.75, -0.25);
const vec3 fillDirection = vec3(0.72, 0.28, -0.62);

// How far into a bevel band a point is: 0 at the band's inner side, 1 at the cube's edge.
float band(float d)
{
    return clamp(1.0 - d / bevel, 0.0, 1.0);
}

float occlusion(float d)
{
    float t = 1.0 - clamp(d / contact, 0.0, 1.0);
    return t * t;
}

// x^(1/2.2) without a power, which the software rasterizer makes costly: x^(1/2) times a
// polynomial in x^(1/4), fitted to within 0.04/255 on 0..1 and still rising (at 1 or more) past 1.
vec3 toDisplay(vec3 x)
{
    vec3 s = sqrt(max(x, 0.0));
    vec3 q = sqrt(s);
    return s * (1.87831945 + q * (-4.84543733 + q * (15.80007684 + q * (-31.17600207 + q * (35.28718905 + q * (-21.12465084 + q * 5.18064523))))));
}

void main()
{
    vec2 uv = fragUV;
    float su = band(1.0 - uv.x) - band(uv.x);
    float sv = band(1.0 - uv.y) - band(uv.y);
    // A quarter-round bevel: the normal tilts towards the edge as a circle's would.
    vec3 n = normalize(fragNormal * sqrt(max(1.0 - su * su - sv * sv, 0.02)) + fragAxisU * su + fragAxisV * sv);

    vec3 base = fragBase;
    vec3 key = normalize(keyDirection);
    vec3 fill = normalize(fillDirection);
    float wrapKey = clamp((dot(n, key) + 0.25) / 1.25, 0.0, 1.0);
    float fillLight = max(dot(n, fill), 0.0);
    vec3 sky = mix(vec3(0.30, 0.27, 0.32), vec3(0.62, 0.68, 0.80), 0.5 + 0.5 * n.y);
    vec3 light = sky * 0.42 + vec3(1.0, 0.96, 0.90) * wrapKey * 0.72 + vec3(0.70, 0.80, 1.0) * fillLight * 0.15;

    // Built twice: with CONTACT_DARKENING for the faces a neighbour touches, and without for the
    // rest (most of them), which would pay for all eight terms per pixel to multiply by 1.
#ifdef CONTACT_DARKENING
    float ao = 1.0;
    ao *= 1.0 - 0.42 * fragEdges.x * occlusion(uv.x);
    ao *= 1.0 - 0.42 * fragEdges.y * occlusion(1.0 - uv.x);
    ao *= 1.0 - 0.42 * fragEdges.z * occlusion(uv.y);
    ao *= 1.0 - 0.42 * fragEdges.w * occlusion(1.0 - uv.y);
    ao *= 1.0 - 0.42 * fragCorners.x * occlusion(length(uv));
    ao *= 1.0 - 0.42 * fragCorners.y * occlusion(length(vec2(1.0 - uv.x, uv.y)));
    ao *= 1.0 - 0.42 * fragCorners.z * occlusion(length(vec2(uv.x, 1.0 - uv.y)));
    ao *= 1.0 - 0.42 * fragCorners.w * occlusion(length(1.0 - uv));
#else
    const float ao = 1.0;
#endif

    vec3 view = normalize(viewPos - fragWorld);
    vec3 halfway = normalize(key + view);
    // Powers by multiplication: the same light for a fraction of the work per pixel.
    float h2 = max(dot(n, halfway), 0.0);
    h2 *= h2;
    float h8 = h2 * h2;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float specular = h32 * h8 * 0.16;
    float edge = 1.0 - max(dot(n, view), 0.0);
    float rim = edge * edge * edge * 0.06;

    vec3 color = base * light * ao + vec3(specular + rim) * ao;
    finalColor = vec4(toDisplay(color), fragColor.a * colDiffuse.a);
}
