using Starkeel.Engine;

namespace Starkeel.Tools.Bake;

/// <summary>
/// A windowless host over a content folder in which ship types' grids are laid by the game's own
/// code (<see cref="HullSurvey"/>), from the sprites as the game loads them. One per content
/// folder; callers on several threads take turns.
/// </summary>
public sealed class ShipSurveyor
{
    private static readonly Dictionary<string, ShipSurveyor> ByFolder = new(StringComparer.Ordinal);
    private readonly EngineHost host;
    private readonly object gate = new();

    private ShipSurveyor(string content)
    {
        var data = Path.Combine(Path.GetTempPath(), "starkeel-survey", Guid.NewGuid().ToString("N"));
        host = new EngineHost(new EngineHostOptions { DataFolder = data, ContentFolder = content, Seed = 1 });
        host.RegisterScene(new SurveyScene());
        host.LoadSceneNow(SurveyScene.SceneName);
    }

    /// <summary>The surveyor of a content folder, made on first use.</summary>
    public static ShipSurveyor For(string content)
    {
        var key = Path.GetFullPath(content);
        lock (ByFolder)
        {
            if (!ByFolder.TryGetValue(key, out var surveyor))
            {
                ByFolder[key] = surveyor = new ShipSurveyor(key);
            }

            return surveyor;
        }
    }

    /// <summary>The grid a ship type lays over the sprite with asset key <paramref name="spriteKey"/>.</summary>
    public HullSurvey Survey(ShipBuilder.ShipData ship, string spriteKey)
    {
        lock (gate)
        {
            if (!host.Assets.TryGetSprite(spriteKey, out var sprite))
            {
                throw new BakeException($"ship type '{ship.shipName}' names the sprite '{spriteKey}', which does not exist");
            }

            var survey = HullSurvey.Lay(
                host.ActiveScene,
                sprite,
                ship.shipScale?.value ?? 1f,
                ship.primaryVsHangarSlot?.value ?? -1f,
                ship.supportVsEngineSlot?.value ?? -1f);

            // Lets the survey's objects go at the frame's end.
            host.RunFrame(0f);
            return survey;
        }
    }

    private sealed class SurveyScene : SceneRecipe
    {
        public const string SceneName = "Hull Survey";

        public override string Name => SceneName;

        public override void Build(Scene scene)
        {
        }
    }
}
