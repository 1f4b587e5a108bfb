using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Share on the summary: saves a picture of the finished model and says where in a note.</summary>
public static class ShareButton
{
    public const float NoteSeconds = 4f;

    public static void Press(GameMgr mgr)
    {
        var puzzle = mgr.sliceController;
        var folder = SharePicture.Folder();
        string note;
        if (puzzle is null || folder is null)
            note = "Could not save a picture: there is no folder to save it in";
        else
        {
            try
            {
                var path = SharePicture.Save(puzzle.verticalPivot.SceneObject, mgr.gameDataMgr.dataCategory.GetCurrentModel().key_model, DateTime.Now, folder);
                LastSaved = path;
                note = "Picture saved to\n" + SharePicture.Short(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"share: {e.Message}");
                note = "Could not save the picture: " + e.Message;
            }
        }
        mgr.popupMgr.ShowPopupText(note, CanvasType.CanvasPopupGameplay, NoteSeconds);
    }

    /// <summary>The last picture saved in this run.</summary>
    public static string? LastSaved { get; private set; }
}
