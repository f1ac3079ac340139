namespace Starkeel;

/// <summary>
/// The interface's feedback sounds as the menu and its pages ask for them. The scene's sound holder
/// fills these in when it is created; until then (and in tests without one) they are silent.
/// </summary>
public static class UiFeedback
{
    public static Action? click;
    public static Action? success;
    public static Action? error;
    public static Action? toggle;
    public static Action? popup;

    public static void Click() => click?.Invoke();

    public static void Success() => success?.Invoke();

    public static void Error() => error?.Invoke();

    public static void Toggle() => toggle?.Invoke();

    public static void Popup() => popup?.Invoke();

    public static void ResetForNewRun()
    {
        click = success = error = toggle = popup = null;
    }
}
