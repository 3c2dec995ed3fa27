namespace Morrowick.Game.Tests.Endings;

/// <summary>What the ending shows after one frame: seconds since the ending began, the fade, the panel, the restart button, whether the ending confetti flies.</summary>
public readonly record struct EndingSample(double Seconds, ColorF Fade, SceneObject? Panel, bool RestartShown, bool Confetti);
