/*
 * Checks that making an engine system from within a running phase neither runs another system
 * twice nor lets the new one into that same pass. ZMaker asks for AMade in each Input phase, and
 * both count their Input phases for the test to compare after each frame.
 */
namespace Zentra.Tests.Core;

public class SystemPhaseTests
{
    // Sorted after the made one by name: adding it during the phase moves this one a place on in the list.
    private sealed class ZMaker : EngineSystem
    {
        public int InputPhases;

        protected internal override void OnPhase(SystemPhase phase)
        {
            if (phase != SystemPhase.Input)
                return;
            InputPhases++;
            // The first call makes AMade; later ones, here and in the test, give back that same
            // one.
            Engine.GetSystem<AMade>();
        }
    }

    private sealed class AMade : EngineSystem
    {
        public int InputPhases;

        protected internal override void OnPhase(SystemPhase phase)
        {
            if (phase == SystemPhase.Input)
                InputPhases++;
        }
    }

    [Fact]
    public void A_system_made_during_a_phase_joins_the_next_one_and_none_runs_twice()
    {
        using var host = new HeadlessHost();
        var maker = host.Engine.GetSystem<ZMaker>();
        host.RunFrames(1);
        Assert.Equal(1, maker.InputPhases);
        Assert.Equal(0, host.Engine.GetSystem<AMade>().InputPhases);

        host.RunFrames(1);
        Assert.Equal((2, 1), (maker.InputPhases, host.Engine.GetSystem<AMade>().InputPhases));
    }
}
