#version 330
in vec2 fragTexCoord;
in vec4 fragColor;

// The low-resolution image, point filtered, so each of its pixels becomes one flat block.
uniform sampler2D texture0;
uniform vec4 texture0_TexelSize;
// The ordered-dither matrix: (1 / width, 1 / height, width, height); all zero when none was given.
uniform vec4 _BayerTex_TexelSize;
#ifdef SAMPLED_MATRIX
uniform sampler2D _BayerTex;
#else
// The matrix as numbers, its first channel row by row from the top, read from its texture by the
// renderer: looking one up costs a software rasteriser less than sampling a texture at every
// pixel of the screen. Up to 16x16; a larger matrix goes to the program built with SAMPLED_MATRIX.
uniform float _BayerTex_Texels[256];
#endif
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
        vec2 at = mod(cell, _BayerTex_TexelSize.zw);
#ifdef SAMPLED_MATRIX
        threshold = texture(_BayerTex, (at + 0.5) * _BayerTex_TexelSize.xy).r;
#else
        threshold = _BayerTex_Texels[int(at.y * _BayerTex_TexelSize.z + at.x)];
#endif
    }

    float steps = max(_RgbLevels - 1.0, 1.0);
    vec3 offset = vec3((threshold - 0.5) * _DitherIntensity);
    vec3 quantised = floor(clamp(source.rgb + offset, 0.0, 1.0) * steps + 0.5) / steps;
    finalColor = vec4(mix(quantised, _ScreenVeil.rgb, _ScreenVeil.a), 1.0);
}
