/*
 * Guards the frame loop against garbage: a scene of 400 pieces, 40 of them circling bodies, warms
 * up for 300 steps and must then run 120 more without allocating a byte on this thread. The
 * circlers keep contacts, a routine and a repeating call busy throughout, so the zero is not won
 * by an idle scene.
 */
using System.Collections;
using System.Numerics;
using Yumbook.Engine.Core;
using Yumbook.Engine.Physics;
using Yumbook.Engine.Timing;
using Yumbook.Engine.Ui;

namespace Yumbook.Tests.Engine;

public class SteadyStepTests
{
    /// <summary>Circles round where it started, counting the contacts it makes, with a routine and a repeating call ticking along.</summary>
    private sealed class Circler : Script, IContactHandler
    {
        public int Contacts;
        public int Ticks;
        /// <summary>
        /// The centre of the circle, read once; adding each offset to this and not to the current
        /// position keeps the path from drifting.
        /// </summary>
        private Vector3 home;

        protected override void OnFirstRun()
        {
            home = Object.Transform.LocalPosition;
            StartRoutine(EveryFrame());
            InvokeRepeating(Tick, 0, Scene.StepSeconds);
        }

        protected override void OnFrame()
        {
            // At 0.2 radians a frame a lap takes about 31 frames, so the measured stretch holds
            // nearly four.
            var angle = Scene.Frame * 0.2f;
            Object.Transform.LocalPosition = home + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 60;
        }

        private IEnumerator EveryFrame()
        {
            while (true) yield return Wait.Frame;
        }

        private void Tick() => Ticks++;

        public void OnContactStarted(Collider other) => Contacts++;
    }

    [Fact]
    public void A_busy_scene_steps_without_allocating_once_it_has_settled()
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Add(new Camera());
        var canvas = scene.CreateObject("Canvas");
        canvas.Add(new Canvas());
        var circlers = new List<Circler>();
        for (var i = 0; i < 400; i++)
        {
            var o = scene.CreateObject("piece", canvas);
            o.Transform.Size = new Vector2(50, 50);
            // Twenty columns 48 apart and rows 36 apart put pieces of 50 by 50 edge over edge, so
            // a circle of radius 60 keeps crossing neighbours.
            o.Transform.LocalPosition = new Vector3(i % 20 * 48 - 480, i / 20 * 36 - 360, 0);
            o.Add(new Picture());
            o.Add(new Collider { Body = i % 10 == 0 });
            if (i % 10 == 0) circlers.Add(o.Add(new Circler()));
        }
        // Long enough for every list, set and grid cell to have grown to what the scene needs.
        for (var i = 0; i < 300; i++) scene.Step();
        // Summed before the byte count is read, because LINQ may itself allocate.
        var contactsBefore = circlers.Sum(c => c.Contacts);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) scene.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        Assert.True(circlers.Sum(c => c.Contacts) > contactsBefore, "contacts kept starting and ending");
        // One tick per step, from the very first: 300 + 120 = 420.
        Assert.All(circlers, c => Assert.Equal(420, c.Ticks));
    }
}
