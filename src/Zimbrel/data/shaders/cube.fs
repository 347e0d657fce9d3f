#version 330

in vec3 fragToEye;
in vec2 fragUV;
flat in vec3 fragNormal;
flat in vec3 fragAxisU;
flat in vec3 fragAxisV;
flat in vec4 fragColor;
flat in vec3 fragBase;
flat in vec4 fragEdges;
flat in vec4 fragCorners;

uniform vec4 colDiffuse;

out vec4 finalColor;

const float bevel = 0.13;
const float contact = 0.42;
const vec3 keyDirection = vec3(-0.60, 0.75, -0.25);
const vec3 fillDirection = vec3(0.72, 0.28, -0.62);
const vec3 skyBelow = vec3(0.30, 0.27, 0.32);
const vec3 skyAbove = vec3(0.62, 0.68, 0.80);
const vec3 keyColor = vec3(1.0, 0.96, 0.90);
const vec3 fillColor = vec3(0.70, 0.80, 1.0);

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
    float tilt = su * su + sv * sv;
    // A quarter-round bevel: the normal tilts towards the edge as a circle's would. The three
    // axes are at right angles, so its length is known without measuring it.
    vec3 n = (fragNormal * sqrt(max(1.0 - tilt, 0.02)) + fragAxisU * su + fragAxisV * sv) * inversesqrt(max(tilt + 0.02, 1.0));

    vec3 base = fragBase;
    vec3 key = normalize(keyDirection);
    vec3 fill = normalize(fillDirection);
    float nKey = dot(n, key);
    // The key light wraps a quarter past the side: (n.key + 0.25) / 1.25.
    float wrapKey = clamp(nKey * 0.8 + 0.2, 0.0, 1.0);
    float fillLight = max(dot(n, fill), 0.0);
    // The sky's 0.42 of mix(skyBelow, skyAbove, 0.5 + 0.5 n.y), the key's 0.72 and the fill's
    // 0.15, grouped so that the constants fold and a pixel pays for four terms.
    vec3 light = (skyBelow + skyAbove) * 0.21 + (skyAbove - skyBelow) * 0.21 * n.y + (keyColor * 0.72) * wrapKey + (fillColor * 0.15) * fillLight;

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

    // The view and halfway directions meet the normal only in dot products, so only those are
    // made: for unit vectors |key + view|^2 = 2 + 2 key.view.
    float eyeScale = inversesqrt(dot(fragToEye, fragToEye));
    float nView = dot(n, fragToEye) * eyeScale;
    float keyView = dot(key, fragToEye) * eyeScale;
    // Powers by multiplication: the same light for a fraction of the work per pixel.
    float h2 = max((nKey + nView) * inversesqrt(2.0 + 2.0 * keyView), 0.0);
    h2 *= h2;
    float h8 = h2 * h2;
    h8 *= h8;
    float h32 = h8 * h8;
    h32 *= h32;
    float specular = h32 * h8 * 0.16;
    float edge = 1.0 - max(nView, 0.0);
    float rim = edge * edge * edge * 0.06;

    vec3 color = base * light * ao + vec3(specular + rim) * ao;
    finalColor = vec4(toDisplay(color), fragColor.a * colDiffuse.a);
}
