namespace Trelis.Game;

public partial class PrefsMgr
{
    public const string PrefFirstPuzzleGuideDone = "firstpuzzleguidedone";

    /// <summary>The first-puzzle guide was followed to its end or skipped; it never comes again.</summary>
    public bool FirstPuzzleGuideDone
    {
        get => Store.HasKey(PrefFirstPuzzleGuideDone);
        set
        {
            if (value) Store.SetInt(PrefFirstPuzzleGuideDone, 1);
        }
    }
}
