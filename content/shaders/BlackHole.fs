#version 330

// A black hole over the finished picture: light near it is bent (the picture is sampled from closer to
// the centre, as a gravitational lens does), inside the dark range nothing comes out, and a thin hot
// ring marks the edge.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// Centre in screen fractions, x from the left, y from the bottom.
uniform vec4 _Center;
// Radius of the black disc as a fraction of the screen height (0.01 to 0.2).
uniform float _DarkRange;
// Strength of the bending; negative pulls the picture in (-2.5 to -1).
uniform float _Distortion;

out vec4 finalColor;

void main()
{
    vec2 size = vec2(textureSize(texture0, 0));
    float aspect = size.x / max(size.y, 1.0);
    // Work in units of the screen height so the hole stays round on a wide screen.
    vec2 offset = (fragTexCoord - _Center.xy) * vec2(aspect, 1.0);
    float r = length(offset);
    float dark = max(_DarkRange, 0.001);

    float bent = r + _Distortion * dark * dark / max(r, 0.0001);
    vec2 direction = r > 0.0 ? offset / r : vec2(0.0);
    vec2 sampleAt = _Center.xy + direction * bent / vec2(aspect, 1.0);
    vec4 picture = texture(texture0, clamp(sampleAt, vec2(0.0), vec2(1.0)));

    float outside = smoothstep(dark * 0.92, dark * 1.08, r);
    float ring = exp(-pow((r - dark * 1.12) / (dark * 0.08), 2.0)) * 0.55;
    vec3 glow = vec3(1.0, 0.62, 0.25) * ring;

    finalColor = vec4(picture.rgb * outside + glow * outside, 1.0) * colDiffuse * fragColor;
}
