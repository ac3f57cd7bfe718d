namespace Tessary.Platform.Rendering;

/// <summary>
/// The names by which the top-down maps of a scene's ground reach the shaders: the global depth and normals maps
/// with the footprint of the camera that baked them (<see cref="ShaderGlobals"/>), and the material properties of
/// the surfaces that read them.
/// </summary>
public static class SceneMaps
{
    public const string DepthTexture = "Global_Scene_Depth";
    public const string NormalsTexture = "Global_Scene_Normals";

    /// <summary>Width and depth in metres of the ground the maps cover.</summary>
    public const string Scale = "Global_Cam_RendScale";

    /// <summary>World x of the maps' left edge and world z of their bottom edge.</summary>
    public const string OffsetX = "Global_Cam_RendOffset_X";
    public const string OffsetZ = "Global_Cam_RendOffset_Z";

    /// <summary>World height of the far plane, where the depth map's 0 lies, and the distance its 1 stands for.</summary>
    public const string OffsetY = "Global_Cam_RendOffset_Y";
    public const string ClipFar = "Global_Cam_RendClip_Far";

    /// <summary>A colour ramp texture on a material, left to right.</summary>
    public const string Ramp = "GradientRamp";

    /// <summary>
    /// Float: metres of depth over which a surface (water) takes its colour from the ramp by how deep the ground
    /// lies under it, the ramp's left end at the shore and its right end at this depth and below. 0: off.
    /// </summary>
    public const string RampDepth = "_RampDepth";

    /// <summary>
    /// Float: metres above the ground within which a surface standing on it (a trunk, a bush) turns to the ground's
    /// normal and its contact shade, so that it meets the ground without a hard seam. 0: off.
    /// </summary>
    public const string GroundBlend = "_GroundBlend";

    /// <summary>Whether a material reads the maps.</summary>
    public static bool Reads(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        return material.GetFloat(RampDepth) > 0f || material.GetFloat(GroundBlend) > 0f;
    }
}
