#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

// The low-resolution image, point filtered, so each of its pixels becomes one flat block.
uniform sampler2D texture0;
uniform vec4 texture0_TexelSize;
uniform sampler2D _BayerTex;
// (1 / width, 1 / height, width, height); all zero when no matrix was given.
uniform vec4 _BayerTex_TexelSize;
uniform float _RgbLevels;
uniform float _DitherIntensity;

// A veil laid over the whole picture (rgb, alpha) as the canvases would blend it, when this copy
// is the last onto the screen; zero otherwise.
uniform vec4 _ScreenVeil;

out vec4 finalColor;

void main()
{
    vec4 source = texture(texture0, fragTexCoord);

    // The matrix is tiled once per low-resolution pixel, so the pattern grows with the blocks
    // instead of shimmering at screen resolution.
    float threshold = 0.5;
    if (_BayerTex_TexelSize.z >= 1.0 && texture0_TexelSize.z >= 1.0)
    {
        vec2 cell = floor(fragTexCoord * texture0_TexelSize.zw);
        vec2 uv = (mod(cell, _BayerTex_TexelSize.zw) + 0.5) * _BayerTex_TexelSize.xy;
        threshold = texture(_BayerTex, uv).r;
    }

    float steps = max(_RgbLevels - 1.0, 1.0);
    vec3 offset = vec3((threshold - 0.5) * _DitherIntensity);
    vec3 quantised = floor(clamp(source.rgb + offset, 0.0, 1.0) * steps + 0.5) / steps;
    finalColor = vec4(mix(quantised, _ScreenVeil.rgb, _ScreenVeil.a), 1.0);
}
