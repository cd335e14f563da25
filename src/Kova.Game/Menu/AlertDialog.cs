using Kova.Engine.Core;
using Kova.Engine.Ui;

namespace Kova.Game.Menu;

/// <summary>
/// A modal dialog drawn in the game's own style: a title, a message, a negative and a positive button. Either
/// button runs its action (if any), closes the dialog and then reports the dismissal. While it is open, a
/// shade under it takes every press, so nothing beneath can be touched.
/// </summary>
public sealed class AlertDialog : Component
{
    public RichTextLabel title = null!;
    public RichTextLabel message = null!;
    public UiButton negativeButton = null!;
    public UiButton positiveButton = null!;

    private Action? _onNegative;
    private Action? _onPositive;
    private Action? _onDismissed;
    private bool _isDismissed;

    public bool IsDismissed => _isDismissed;

    /// <summary>Opens a dialog over everything else in the scene.</summary>
    public static AlertDialog Show(Scene scene, string title, string message, string negative, Action? onNegative,
        string positive, Action? onPositive, Action? onDismissed)
    {
        AlertDialog dialog = AlertDialogLayout.Build(scene, title, message, negative, positive);
        dialog._onNegative = onNegative;
        dialog._onPositive = onPositive;
        dialog._onDismissed = onDismissed;
        dialog.negativeButton.OnClick = dialog.PressNegative;
        dialog.positiveButton.OnClick = dialog.PressPositive;
        // The game's dialogs ask before what cannot be undone; the highlighted answer (NO, CANCEL) keeps things as they are.
        dialog.positiveButton.DefaultFocus = true;
        return dialog;
    }

    public void PressNegative() => Close(_onNegative);

    public void PressPositive() => Close(_onPositive);

    private void Close(Action? action)
    {
        if (_isDismissed)
        {
            return;
        }
        _isDismissed = true;
        negativeButton.Interactable = false;
        positiveButton.Interactable = false;
        action?.Invoke();
        Scene.Destroy(SceneObject);
        _onDismissed?.Invoke();
    }
}
