/*
 * Checks that a bike choice, a purchase and the music object outlive what should not reset them.
 * Each Run builds a runtime over the same data directory, registers the game, loads the main menu
 * and then moves time only by explicit steps. The three runs depend on their order, as each reads
 * what the one before left in the store, and each is disposed before the next opens the directory.
 */
using Redline.Engine.Core;
using Redline.Engine.Input;
using Redline.Game.Riding;
using Redline.Game.Scenes;

namespace Redline.Game.Tests.Menus;

/// <summary>
/// A player's walk through the front end from a fresh install, by keys only, on the game's real
/// scenes and an on-disk store that outlives each run of the app.
/// </summary>
public class MenuWalkTests
{
    private const float Frame = 1f / 30f;

    private sealed class Run : IDisposable
    {
        public readonly Runtime Rt;

        /// <summary>
        /// The callback comes before the game is registered and the menu loaded, so a value it
        /// stores is already there when the menu first reads it.
        /// </summary>
        public Run(string dataDir, Action<Runtime>? before = null)
        {
            Rt = new Runtime(new RuntimeOptions { DataDir = dataDir, Seed = 3 });
            before?.Invoke(Rt);
            GameBuild.Register(Rt);
            Rt.Scenes.LoadNow(Vocabulary.Scenes.MainMenuIndex);
            Wait(2.2f);
        }

        public void Wait(float seconds)
        {
            // Part of a frame counts as a whole one: 0.05 s takes two steps.
            for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Rt.Step(Frame);
        }

        /// <summary>
        /// Down for one frame and up for the next, so two taps of the same key arrive as two
        /// presses.
        /// </summary>
        public void Tap(Key key)
        {
            Rt.Input.SetKey(key, true);
            Rt.Step(Frame);
            Rt.Input.SetKey(key, false);
            Rt.Step(Frame);
        }

        public int Int(string key) => Rt.Store.GetInt(key);
        public string Scene => Rt.Scenes.GetActiveScene().name;
        public bool Shown(string name) => Rt.Find(name) != null;

        public void Dispose() => Rt.Dispose();
    }

    [Fact]
    public void From_a_fresh_install_to_a_ride_on_a_bought_bike_and_back_to_the_title_with_the_same_music()
    {
        string dir = Directory.CreateTempSubdirectory("redline-walk-").FullName;
        try
        {
            using (var run = new Run(dir))
            {
                Assert.True(run.Shown("PlayButton"));
                run.Tap(Key.Enter);
                Assert.True(run.Shown("canvas_Modes"));
                run.Tap(Key.E);
                Assert.True(run.Shown("main_bikeselect"));
                run.Tap(Key.Right);
                run.Tap(Key.Right);
                Assert.Equal(2, run.Int(StoredKeys.Bike_Num));
                run.Tap(Key.B);
                // Without cash the purchase is refused: the lock stays 0 and the cash does not go
                // negative.
                Assert.Equal(0, run.Int(StoredKeys.BikeLock(2)));
                Assert.Equal(0, run.Int(StoredKeys.Cash));
                Assert.True(run.Shown("buy"));
            }

            using (var run = new Run(dir, rt => rt.Store.SetInt(StoredKeys.Cash, 5000)))
            {
                run.Tap(Key.Enter);
                run.Tap(Key.E);
                // No arrow was pressed in this run, so bike 2 can only be selected because the
                // first run stored it.
                Assert.True(run.Shown("title_lock2"));
                run.Tap(Key.B);
                Assert.Equal(1, run.Int(StoredKeys.BikeLock(2)));
                Assert.Equal(5000 - 2500, run.Int(StoredKeys.Cash));
            }

            using (var run = new Run(dir))
            {
                Assert.Equal(1, run.Int(StoredKeys.BikeLock(2)));
                // Held by reference, so the later checks can tell this object from a new one with
                // the same name.
                var music = run.Rt.Find(Vocabulary.Names.bgMusic);
                Assert.NotNull(music);
                run.Tap(Key.Enter);
                run.Tap(Key.E);
                Assert.True(run.Shown("play"));
                run.Tap(Key.Enter);
                Assert.True(run.Shown("modes_bikeselect"));
                run.Tap(Key.T);
                run.Wait(2.5f);
                Assert.Equal(Vocabulary.Scenes.GamePlay, run.Scene);
                Assert.Equal(0, run.Int(StoredKeys.loadVR));
                Assert.Equal(1, run.Int(StoredKeys.loadModes));
                var control = run.Rt.FindWithTag(Vocabulary.Tags.GameController)!.GetComponent<GameControl>()!;
                Assert.True(control.bikes_[2].activeSelf);
                Assert.False(control.bikes_[0].activeSelf);
                Assert.Same(music, run.Rt.Find(Vocabulary.Names.bgMusic));

                run.Wait(3f);
                run.Tap(Key.P);
                Assert.True(control.pause_);
                run.Tap(Key.M);
                run.Wait(2f);
                Assert.Equal(GameBuild.MainMenu, run.Scene);
                Assert.True(run.Shown("canvas_main"));
                Assert.Same(music, run.Rt.Find(Vocabulary.Names.bgMusic));
                Assert.False(music!.IsDestroyed);
            }
        }
        finally
        {
            // A directory that cannot be deleted must not fail the walk or hide a failed
            // assertion.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
