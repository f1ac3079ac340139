using Starkeel.Engine;

namespace Starkeel;

/// <summary>The mid-game save with its blinking icon, the message pop-ups and the mission map preview.</summary>
public sealed partial class PageManager
{
    public const float saveDelaySeconds = 0.1f;
    public const float saveIconSeconds = 4f;
    public const float popupDelaySeconds = 0.3f;

    private static readonly Wait SaveDelay = Wait.RealSeconds(saveDelaySeconds);
    private static readonly Wait PopupDelay = Wait.Seconds(popupDelaySeconds);

    /// <summary>Saves written by this switcher that reached the file (for the pages that show it).</summary>
    public int savesWritten;

    /// <summary>
    /// Asks for an automatic save. None is made behind the game-over page, in the tutorial or inside
    /// a titan sector; the live state then goes into the next save that is made.
    /// </summary>
    public void SaveEverythingMidGame()
    {
        if (gameOverPage is { ActiveInHierarchy: true } || GameManager.isTutorial || Saves.mainAutoSave is null || Saves.mainAutoSave.insideTitansSector
            || (PlayerResources.instance is { } resources && !resources.AnyCarrierLeft()))
        {
            return;
        }

        StartRoutine(SaveRoutine());
    }

    private IEnumerator<Wait?> SaveRoutine()
    {
        yield return SaveDelay;

        // The last carrier can fall with the last enemy, or during the wait: such a save would hold
        // a fleet of wrecks that the game-over page's reload then brings back.
        if (gameOverPage is { ActiveInHierarchy: true } || (PlayerResources.instance is { } resources && !resources.AnyCarrierLeft()))
        {
            yield break;
        }

        var result = LoadSaveGame.AutoSave(GameManager.isTutorial);

        // The icon promises the game was saved, so a failed write shows none (the error sound plays).
        if (!result.Succeeded || saveIcon is null)
        {
            yield break;
        }

        savesWritten++;
        saveIcon.Object.SetActive(true);
        var clock = 0f;
        while (clock < saveIconSeconds)
        {
            saveIcon.Color = new Color(1f, 1f, 1f, SaveIconAlpha(Clock.RealTime));
            clock += Clock.RealDeltaTime;
            yield return null;
        }

        saveIcon.Object.SetActive(false);
    }

    /// <summary>The icon's blink: a ping-pong between 0 and 1 with a 4 s period, in phase with the real clock.</summary>
    public static float SaveIconAlpha(double realTime)
    {
        var u = realTime * 0.5 % 2.0;
        return (float)(1.0 - Math.Abs(u - 1.0));
    }

    /// <summary>The first lost ship: a short wait, then the message and the in-game pause.</summary>
    public void OpenDestroyedShipMessage()
    {
        // Ships lost together bring one message: a second toggle would undo its pause.
        if (destroyedShipMessagePending)
        {
            return;
        }

        destroyedShipMessagePending = true;
        StartRoutine(DestroyedShipMessage());
    }

    private bool destroyedShipMessagePending;

    private IEnumerator<Wait?> DestroyedShipMessage()
    {
        UiFeedback.Popup();
        yield return PopupDelay;
        destroyedShipMessagePending = false;

        // With the whole fleet lost the game-over page says enough; the message waits for a later loss.
        if (gameOverPage is { ActiveInHierarchy: true })
        {
            yield break;
        }

        Host.Preferences.SetInt(ShipOrStation.strandedShipMessageShownKey, 1);
        strandedShipInfoMessagePanel?.SetActive(true);
        TimeManager.instance?.InGamePauseNResume();
    }

    public void CloseDestroyedShipMessage()
    {
        PlayClickAudio();
        strandedShipInfoMessagePanel?.SetActive(false);
        TimeManager.instance?.InGamePauseNResume();
    }

    /// <summary>The titan map has opened: a short wait, then the notice; the game goes on.</summary>
    public void ShowTitanMapAvailableMessage() => StartRoutine(TitanMapMessage());

    private IEnumerator<Wait?> TitanMapMessage()
    {
        UiFeedback.Popup();
        yield return PopupDelay;
        titanMapAvailableInfoMessagePanel?.SetActive(true);
    }

    /// <summary>The titan-map notice's close control.</summary>
    public void CloseTitanMapMessage()
    {
        PlayClickAudio();
        titanMapAvailableInfoMessagePanel?.SetActive(false);
    }

    /// <summary>Renders the route to a mission's destination (its map node) into the mission page's map picture.</summary>
    public void TakeSnapshot(Node? destination) => StartRoutine(Snapshot(destination));

    private IEnumerator<Wait?> Snapshot(Node? destination)
    {
        ShowOnMap(destination);
        if (missionCamera is not null && References.instance?.activeSectorNode is { } node)
        {
            var at = node.Object.Position;
            var cam = missionCamera.Object;
            cam.Position = new System.Numerics.Vector3(at.X, at.Y, cam.Position.Z);
        }

        yield return Wait.EndOfFrame;
        missionCamera?.RenderOnce();
        ReturnToMissionPage();
    }

    /// <summary>Opens the map over the mission page with the route to a mission's destination node.</summary>
    public void ShowOnMap(Node? destination)
    {
        if (pagesParent is not null)
        {
            foreach (var child in pagesParent.Children)
            {
                if (child.ActiveSelf)
                {
                    missionPageToReturn = child;
                    break;
                }
            }
        }

        mapPageObj?.SetActive(true);
        if (destination is not null)
        {
            MyAStar.instance?.SelectNode(destination);
        }
    }

    /// <summary>Back from the map to the mission page, with the current sector selected again.</summary>
    public void ReturnToMissionPage()
    {
        if (References.instance?.activeSectorNode is { } node)
        {
            MyAStar.instance?.SelectNode(node);
        }

        mapPageObj?.SetActive(false);
        missionPageToReturn?.SetActive(true);
    }

    /// <summary>Blanks the mission page's map picture (opaque black).</summary>
    public void ClearMapInMissionpage()
    {
        if (renderTexture is null)
        {
            return;
        }

        if (!renderTexture.IsRenderTarget)
        {
            var pixels = new byte[renderTexture.Width * renderTexture.Height * 4];
            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            renderTexture.SetPixels(0, 0, renderTexture.Width, renderTexture.Height, pixels);
            return;
        }

        // A texture the camera draws into is cleared by one draw that shows nothing.
        if (missionCamera is not null)
        {
            StartRoutine(DrawBlank(missionCamera));
        }
    }

    private static IEnumerator<Wait?> DrawBlank(Camera camera)
    {
        var mask = camera.CullingMask;
        var clear = camera.ClearColor;
        camera.CullingMask = 0;
        camera.ClearColor = Color.Black;
        camera.RenderOnce();
        yield return Wait.EndOfFrame;
        camera.CullingMask = mask;
        camera.ClearColor = clear;
    }
}
