using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>A UI element's colour per story series.</summary>
public sealed class SeriesIDColorDictionary : SerializedDictionary<Story.SeriesID, Color>;

/// <summary>A text's gradient per story series.</summary>
public sealed class SeriesIDGradientColorDictionary : SerializedDictionary<Story.SeriesID, UIGradientBySeriesID.GradientColor>;

/// <summary>A label's look per story series.</summary>
public sealed class SeriesIDTextStyleDictionary : SerializedDictionary<Story.SeriesID, TextStyleBySeriesID.SeriesTextStyle>;

/// <summary>The object shown per story series.</summary>
public sealed class SeriesIDSceneObjectDictionary : SerializedDictionary<Story.SeriesID, SceneObject>;
