namespace Trelis.ContentGen.Pictures;

/// <summary>
/// One shipped picture: its resource path under Sprites (no extension), the drawing, what it is for, and for
/// stretchable pictures the 9-slice border in pixels (left, bottom, right, top).
/// </summary>
public sealed record Picture(string Path, Raster Raster, string Purpose, int[]? Border = null);
