namespace Trelis.Game;

/// <summary>Banner sizes the network offers; full width takes the screen's width and a height of the network's choice.</summary>
public enum AdSize
{
    FullWidth,
}

public enum AdPosition
{
    Top,
    Bottom,
}
