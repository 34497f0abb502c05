/*
 * Checks that a gamepad press reaches components in one frame and is gone in the next.
 */
namespace Vexlar.Engine.Tests;

[Collection("engine")]
public class InputTests
{
    /// <summary>Reads what a component sees in its Update of the frame the press lands in.</summary>
    private sealed class Reader : Component
    {
        public bool back, fire;

        protected internal override void Update()
        {
            // Or-ing keeps a press once seen, so the test has to clear both flags before it checks
            // the following frame.
            back |= Runtime.Current.Input.BackPressed;
            fire |= Runtime.Current.Input.GetButtonDown("Fire1");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gamepad_press_is_seen_for_exactly_the_frame_it_lands_in(bool back)
    {
        using var f = new EngineFixture();
        var reader = new GameObject("reader").AddComponent<Reader>();
        // One frame without input, so the reader is already running when the press comes.
        f.Host.RunFrame();
        // The edge is put into Next, which the following frame takes up as its input.
        if (back) f.Runtime.Input.Next.GamepadBackEdge = true;
        else f.Runtime.Input.Next.GamepadFireEdge = true;
        f.Host.RunFrame();
        Assert.Equal(back, reader.back);
        Assert.Equal(!back, reader.fire);
        reader.back = reader.fire = false;
        f.Host.RunFrame();
        Assert.False(reader.back || reader.fire);
    }
}
