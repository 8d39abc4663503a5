/*
 * Checks how overlays share input and drawing with the game. Each test builds a headless runtime
 * through Game, which loads a scene holding one Player and scripts a held key and pointer, then
 * adds Probe overlays and steps the runtime. Player and Probe record what they saw during the
 * step, and the asserts read those records afterwards. Overlays stack in the order they were
 * added, the last one on top.
 */
using Kravelith.Engine;

namespace Kravelith.Engine.Tests;

public class OverlayTests
{
    private sealed class Probe : IOverlay
    {
        public bool Visible { get; set; } = true;
        public bool Modal { get; set; }
        public int InputCalls;
        public bool SawKey;
        public Color32 Colour = Color32.White;
        public void HandleInput(InputState input, int screenWidth, int screenHeight)
        {
            // Stays at zero, with SawKey false, for an overlay that is passed over, so the fields
            // also reveal a call that was not made.
            InputCalls++;
            SawKey = input.IsDown(Key.Space);
        }
        public void Draw(GuiPass gui) => gui.FillRect(new RectF(0, 0, 10, 10), Colour);
    }

    private sealed class Player : Component
    {
        public bool SawKey, SawPointer;
        protected override void OnFrame()
        {
            SawKey = Input.IsDown(Key.Space);
            SawPointer = Input.State.PointerDown;
        }
        protected override void OnGui(GuiPass gui) => gui.FillRect(new RectF(5, 5, 1, 1), Color32.Black);
    }

    private static (Runtime rt, Player player) Game()
    {
        var rt = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        rt.Scenes.Register("S", _ => new SceneObject("p").AddComponent<Player>());
        rt.Scenes.LoadNow("S");
        var player = rt.Scenes.FindComponent<Player>()!;
        // Scripted input stays held across steps; the test that steps twice depends on it.
        rt.Input.SetScriptedKey(Key.Space, true);
        rt.Input.SetScriptedPointer(new System.Numerics.Vector2(50, 50), true);
        return (rt, player);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Only_a_visible_modal_overlay_swallows_the_games_input(bool visible, bool modal, bool gameSees)
    {
        var (rt, player) = Game();
        var overlay = new Probe { Visible = visible, Modal = modal };
        rt.Overlays.Add(overlay);
        rt.Step(1f / 30);
        Assert.Equal(gameSees, player.SawKey);
        Assert.Equal(gameSees, player.SawPointer);
        Assert.Equal(!gameSees, rt.Input.Swallowed);
        // A hidden probe gets no HandleInput call, so its SawKey stays false; a modal one still
        // sees the key it keeps from the game.
        Assert.Equal(visible, overlay.SawKey);
    }

    [Fact]
    public void Below_a_modal_overlay_no_overlay_sees_input_and_all_draw_in_order_after_the_game()
    {
        var (rt, _) = Game();
        // The red values 1, 2 and 3 tag the overlays, so the command list reveals the drawing
        // order.
        var below = new Probe { Colour = new Color32(1, 0, 0) };
        var modal = new Probe { Modal = true, Colour = new Color32(2, 0, 0) };
        var above = new Probe { Colour = new Color32(3, 0, 0) };
        rt.Overlays.Add(below);
        rt.Overlays.Add(modal);
        rt.Overlays.Add(above);
        rt.Step(1f / 30);

        Assert.Equal((0, 1, 1), (below.InputCalls, modal.InputCalls, above.InputCalls));
        Assert.Equal(new byte[] { 1, 2, 3 }, rt.Overlays.Pass.Commands.ToArray().Select(c => c.Color.R));
        // The game's own drawing stays in its pass; the backend draws the overlay pass over it.
        Assert.Equal(1, rt.Gui.Count);
    }

    [Fact]
    public void Input_comes_back_the_frame_after_the_modal_overlay_closes()
    {
        var (rt, player) = Game();
        var overlay = new Probe { Modal = true };
        rt.Overlays.Add(overlay);
        rt.Step(1f / 30);
        Assert.False(player.SawKey);
        overlay.Visible = false;
        rt.Step(1f / 30);
        Assert.True(player.SawKey);
        // The pass holds only the current frame's drawing, so the hidden overlay leaves nothing
        // behind.
        Assert.Equal(0, rt.Overlays.Pass.Count);
    }
}
