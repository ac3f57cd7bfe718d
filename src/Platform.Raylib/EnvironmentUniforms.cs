/*
 * Supplies the GLSL for ambient light and fog and keeps one shader's matching uniforms up to date.
 * The constructor looks up the uniform locations once; Send then condenses the render settings
 * into a Snapshot, compares it with the last one sent and uploads the full set if anything
 * differs. The remembered snapshot mirrors the state of one shader program, so each shader needs
 * its own instance. The uniform names in the GLSL and in the constructor have to stay identical.
 */
using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Color = Tessary.Platform.Rendering.Color;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The scene's ambient light and fog as one piece of GLSL that every lit shader includes, and the uniforms that feed it
/// from the render settings; a value that did not change since the last send is not sent again.
/// </summary>
internal sealed class EnvironmentUniforms
{
    /// <summary>Declarations and the two functions <c>AmbientLight(normal)</c> and <c>FogAmount(distance)</c>.</summary>
    public const string Glsl = """
        uniform vec3 ambientColor;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform float ambientTrilight;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform float fogDensity;
        uniform float fogStart;
        uniform float fogEnd;
        vec3 AmbientLight(vec3 n)
        {
            if (ambientTrilight < 0.5) return ambientColor;
            float up = clamp(n.y, -1.0, 1.0);
            return up >= 0.0 ? mix(ambientEquator, ambientColor, up) : mix(ambientEquator, ambientGround, -up);
        }
        float FogAmount(float d)
        {
            if (fogMode == 1) return fogEnd > fogStart ? clamp((d - fogStart) / (fogEnd - fogStart), 0.0, 1.0) : 0.0;
            if (fogMode == 3) { float x = fogDensity * d; return 1.0 - exp(-x * x); }
            if (fogMode == 2) return 1.0 - exp(-fogDensity * d);
            return 0.0;
        }

        """;

    private readonly Shader _shader;
    /// <summary>
    /// Does double duty: the flat ambient colour, or the sky colour in trilight mode. There a
    /// normal with y = 0.5 gets an even mix of equator and sky, and one with y = -1 gets pure
    /// ground.
    /// </summary>
    private readonly int _ambient;
    private readonly int _equator;
    private readonly int _ground;
    private readonly int _trilight;
    private readonly int _fogColor;
    private readonly int _fogMode;
    /// <summary>
    /// Read by fog modes 2 and 3 only; mode 1 uses the start and end distances instead.
    /// </summary>
    private readonly int _fogDensity;
    /// <summary>
    /// With start 10 and end 50, a point at distance 20 gets (20 - 10) / (50 - 10) = 0.25 fog. An
    /// end not beyond the start gives no fog, which also avoids dividing by zero.
    /// </summary>
    private readonly int _fogStart;
    private readonly int _fogEnd;
    private Snapshot _sent;
    /// <summary>
    /// Makes the first Send upload without a comparison, since _sent then holds only default values
    /// that real settings could happen to equal.
    /// </summary>
    private bool _anySent;

    public EnvironmentUniforms(Shader shader)
    {
        _shader = shader;
        // A uniform the shader lacks, or that its compiler dropped as unused, gets location -1,
        // and setting it later has no effect.
        _ambient = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
        _equator = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientEquator");
        _ground = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientGround");
        _trilight = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientTrilight");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(shader, "fogColor");
        _fogMode = Raylib_cs.Raylib.GetShaderLocation(shader, "fogMode");
        _fogDensity = Raylib_cs.Raylib.GetShaderLocation(shader, "fogDensity");
        _fogStart = Raylib_cs.Raylib.GetShaderLocation(shader, "fogStart");
        _fogEnd = Raylib_cs.Raylib.GetShaderLocation(shader, "fogEnd");
    }

    public void Send(RenderSettings settings)
    {
        var now = Snapshot.Of(settings);
        // Record equality covers all the fields, so a change in one of them sends the whole set
        // again, even a fog distance changed while fog is off.
        if (_anySent && now == _sent)
        {
            return;
        }
        _anySent = true;
        _sent = now;
        Raylib_cs.Raylib.SetShaderValue(_shader, _ambient, now.Ambient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _equator, now.Equator, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _ground, now.Ground, ShaderUniformDataType.Vec3);
        // The flag travels as a float because the shader tests it against 0.5.
        Raylib_cs.Raylib.SetShaderValue(_shader, _trilight, now.Trilight ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogColor, now.FogColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogMode, now.FogMode, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogDensity, now.FogDensity, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogStart, now.FogStart, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogEnd, now.FogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The values as the shader wants them, compared by value. A new uniform needs a field here
    /// besides its location and its upload, or a change to it alone would go unnoticed.
    /// </summary>
    private readonly record struct Snapshot(
        Vector3 Ambient, Vector3 Equator, Vector3 Ground, bool Trilight, Vector3 FogColor, int FogMode, float FogDensity, float FogStart, float FogEnd)
    {
        /// <summary>
        /// Fog that is off becomes mode 0, for which FogAmount returns 0 whatever the other fog
        /// values are. Otherwise the enum's number goes to the shader as it is, so it must agree
        /// with the GLSL: 1 is linear, 2 exponential, 3 exponential squared.
        /// </summary>
        public static Snapshot Of(RenderSettings s)
        {
            var trilight = s.AmbientSource == AmbientSource.Trilight;
            return new(
                V(trilight ? s.AmbientSkyColor : s.AmbientColor), V(s.AmbientEquatorColor), V(s.AmbientGroundColor), trilight,
                V(s.FogColor), s.Fog ? (int)s.FogMode : 0, s.FogDensity, s.FogStartDistance, s.FogEndDistance);
        }

        /// <summary>
        /// Drops alpha, as the shader takes these colours as vec3.
        /// </summary>
        private static Vector3 V(Color c) => new(c.R, c.G, c.B);
    }
}
