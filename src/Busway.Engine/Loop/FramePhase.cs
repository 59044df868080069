namespace Busway.Engine.Loop;

/// <summary>One named phase of the frame, in the frame loop's list.</summary>
public readonly record struct FramePhase(string Name, Action Run);
