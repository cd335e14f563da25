using Kova.Engine.Core;
using Kova.Engine.Replays;
using Kova.Engine.Ui;
using Kova.Game.Replays;

namespace Kova.Game.Menu;

/// <summary>
/// The home screen's REPLAYS: the kept runs, newest first, with their level, date, how they ended and their
/// score; PLAY opens one in the replay player, KEEP takes it out of the rotation of the last ten (and back).
/// Nothing a replay does is saved or sent.
/// </summary>
public sealed class ReplaysPanel : Component
{
    public const string NoReplays = "No replays yet: every shift and tutorial run is kept here.";

    public SceneObject root = null!;
    /// <summary>The rows, top first: each row object, its text and its KEEP button's label.</summary>
    public SceneObject[] rows = Array.Empty<SceneObject>();
    public RichTextLabel[] rowTexts = Array.Empty<RichTextLabel>();
    public RichTextLabel[] keepLabels = Array.Empty<RichTextLabel>();
    /// <summary>Says why a replay was not played, or that there are none.</summary>
    public RichTextLabel note = null!;

    private List<ReplayEntry> _entries = new();
    private ReplayShelf? _shelf;

    public bool IsOpen => root.ActiveSelf;

    public IReadOnlyList<ReplayEntry> Entries => _entries;

    protected override void OnCreate()
    {
        if (Host.Settings.Folder is string folder)
        {
            _shelf = new ReplayShelf(Path.Join(folder, ReplayShelf.FolderName), Log);
        }
    }

    public void Open()
    {
        Reload();
        note.Text = _entries.Count == 0 ? NoReplays : "";
        root.SetActive(true);
    }

    public void Close() => root.SetActive(false);

    /// <summary>Opens the row's replay in the player; a damaged one or one of other rules is refused with the reason.</summary>
    public void Play(int row)
    {
        if (row >= _entries.Count)
        {
            return;
        }
        ReplayEntry entry = _entries[row];
        try
        {
            Replay replay = ReplayFile.Read(entry.Path);
            GameReplays.Check(replay);
            Log.Write("Playing the kept replay " + entry.Path);
            Host.Player.Start(replay);
        }
        catch (Exception e) when (e is ReplayException or IOException or UnauthorizedAccessException)
        {
            note.Text = e.Message;
        }
    }

    public void ToggleKeep(int row)
    {
        if (row < _entries.Count && _shelf is not null)
        {
            _shelf.SetKept(_entries[row].Path, !_entries[row].Kept);
            Reload();
        }
    }

    private void Reload()
    {
        _entries = _shelf?.List() ?? new List<ReplayEntry>();
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < _entries.Count;
            rows[i].SetActive(shown);
            if (shown)
            {
                rowTexts[i].Text = RowText(_entries[i]);
                keepLabels[i].Text = _entries[i].Kept ? "KEPT" : "KEEP";
            }
        }
    }

    /// <summary>Two lines: the level and how the run ended; the date and the score.</summary>
    public static string RowText(ReplayEntry entry)
    {
        if (entry.Problem is not null)
        {
            return "<b>" + entry.Level + "</b>\ncannot be played";
        }
        string date = entry.RecordedAt.Length >= 16 ? entry.RecordedAt[..16] : entry.RecordedAt;
        return "<b>" + entry.Level + "</b> · " + (entry.Complete ? "played out" : "cut short") + "\n" + date + (entry.Score.Length > 0 ? " · " + entry.Score : "");
    }
}
