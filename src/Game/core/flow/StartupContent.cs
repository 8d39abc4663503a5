using Kravelith.Animals;
using Kravelith.Assets;
using Kravelith.UI.Kit;
using Kravelith.World;

namespace Kravelith.Core.Flow;

/// <summary>
/// What the game makes from fixed seeds and its tables, set going on worker threads the moment
/// the game is installed: the UI's pictures, the sounds and music, the ground with its stones,
/// trees and map picture, and then every species' looks and clips. Each piece is plain data (or
/// read back from the content cache) and nothing else; the game's thread takes it where it is
/// first needed and waits there only for what is not done yet, so the start-up's own work goes on
/// beside it. The looks are waited for behind the slot-entering overlay, before the first animal
/// of a slot is built.
/// </summary>
public sealed class StartupContent
{
    private Task looks = Task.CompletedTask;

    public static void Start(Runtime runtime)
    {
        UiAtlases.Prepare(runtime.Assets);
        Report(AudioContainer.Prepare(runtime.Assets), "the sounds");
        var ground = WorldGround.Prepare();
        Report(ground, "the ground");
        // After the ground, so that the pieces the title waits for have the machine first.
        var looks = ground.ContinueWith(_ => AnimalTemplates.PrepareLooks(), TaskScheduler.Default).Unwrap();
        Report(looks, "the animals' looks");
        runtime.Services.Set(new StartupContent { looks = looks });
    }

    /// <summary>Waits for every species' looks and clips; a failure there only means they are made when first seen.</summary>
    public static void WaitForLooks()
    {
        var content = Runtime.Current.Services.Get<StartupContent>();
        if (content == null) return;
        try { content.looks.Wait(); }
        catch (AggregateException) { /* reported where it failed; each look is made when first needed */ }
    }

    /// <summary>A piece that fails ahead of time is said once; the game's thread makes it again where it needs it, and meets the fault there.</summary>
    private static void Report(Task task, string what) =>
        task.ContinueWith(t => Log.Warning($"{what} could not be made ahead ({t.Exception?.GetBaseException().Message}); they are made when first needed"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
