namespace HordeTown.Desktop.Rendering;

/// <summary>What one gather did, for the benchmark and the frame statistics.</summary>
internal record struct GatherCounts
{
    /// <summary>Renderers drawn.</summary>
    public int Drawn;

    /// <summary>Renderers left out because they lie outside the view.</summary>
    public int OutOfView;

    /// <summary>Parts handed to the GPU (shadows and particles included).</summary>
    public int Parts;

    /// <summary>Parts left out because they would cover less than a pixel.</summary>
    public int TooSmall;

    /// <summary>Figures small enough on screen to be posed at a rounded pose time.</summary>
    public int PosedCoarsely;

    /// <summary>Poses worked out, taken over from the frame before, and shared within the frame.</summary>
    public int PosesEvaluated;

    public int PosesKept;

    public int PosesShared;
}
