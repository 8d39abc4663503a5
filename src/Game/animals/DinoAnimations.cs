/*
 * Turns a species recipe into a complete animator: motion clips computed from its proportions, the
 * states that play them and the transitions between those states. A request is answered from a
 * cache keyed by prefab; on a miss, a rig resolves the part paths, makes the clips, and the
 * builder ties them to states by clip name and to transitions by the parameters of AnimatorMgr.
 * The result is shared by all callers with the same prefab, so changing it for one animal changes
 * it for the others. Event names in the clips must match the cases of AnimatorEventMgr, which acts
 * on the animal or passes skill events to the running skill.
 */
using Kravelith.Assets;

namespace Kravelith.Animals;

/// <summary>
/// The animator of each species: idle, a move blend (walk back, limp, walk, run), one action
/// blend (attack, look-around, yell, hurt, eat or drink), three skills and death, with the clip
/// events the animal listens for ("AttackStart", "Attack", "AttackEnd", "EatStart", "Eat",
/// "EatEnd", "YellStart", "Yell", "YellEnd", "HurtEnd", "MotionEnd", "SkillNStart",
/// "SkillEvent" with "Effect", "StartMove", "Hit" and "OnGround", and "SkillNEnd").
/// </summary>
public static class DinoAnimations
{
    /// <summary>
    /// Guarded by its own lock. Entries stay once made, and two recipes with the same prefab share
    /// the animator of whichever was asked for first.
    /// </summary>
    private static readonly Dictionary<string, AnimatorData> cache = new(StringComparer.Ordinal);

    public const string Idle = "Idle", Move = "Move", Action = "Action", Die = "Die";
    public const string Skill1 = "Skill1", Skill2 = "Skill2", Skill3 = "Skill3";

    /// <summary>
    /// Building happens inside the lock, so simultaneous callers get one instance, and a caller for
    /// another species waits as well. If building throws, nothing is stored and the next call tries
    /// again.
    /// </summary>
    public static AnimatorData For(DinoRecipe r)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(r.Prefab, out var data)) cache[r.Prefab] = data = Build(r);
            return data;
        }
    }

    /// <summary>Whether the species' clips are made already (the next <see cref="For"/> makes nothing).</summary>
    internal static bool IsMade(DinoRecipe r)
    {
        // The lock is needed even for a lookup, since a Dictionary must not be read while another
        // thread writes; the call can therefore wait for a whole build.
        lock (cache) return cache.ContainsKey(r.Prefab);
    }

    private static AnimatorData Build(DinoRecipe r)
    {
        var rig = new Rig(r);
        // IsIdle starts true because Idle is the default state and is left for Move as soon as
        // that flag is false.
        var data = new AnimatorData(r.Prefab)
            .Bool(AnimatorMgr.IsIdle, true).Bool(AnimatorMgr.IsDie).Bool(AnimatorMgr.MotionImmediateExit)
            .Bool(AnimatorMgr.IsSkill1End).Bool(AnimatorMgr.IsSkill2End).Bool(AnimatorMgr.IsSkill3End)
            .Trigger(AnimatorMgr.ActionTrigger).Trigger(AnimatorMgr.IsIdleImmediateTrigger)
            .Trigger(AnimatorMgr.Skill1Trigger).Trigger(AnimatorMgr.Skill2Trigger).Trigger(AnimatorMgr.Skill3Trigger)
            .Float(AnimatorMgr.MoveBlend).Float(AnimatorMgr.ActionBlend);

        // Length of one walk cycle, from which the other gaits are scaled: a biped's 0.9 gives a
        // run of 0.54 and a limp of 1.125. The biped test comes first, so a biped with several
        // neck parts still gets 0.9.
        float walk = r.Biped ? 0.9f : r.NeckCount > 1 ? 1.3f : 1.0f;
        // Several of these clips place keys and events at fixed times, so a length passed here
        // must stay above the last of them; the yell, for one, closes its jaw at 1.25.
        data.Clip(rig.IdleClip("idle", 2.4f))
            .Clip(rig.Gait("walk", walk, 1f, false, false))
            .Clip(rig.Gait("run", walk * 0.6f, 1.6f, false, false))
            .Clip(rig.Gait("walkhurt", walk * 1.25f, 0.8f, true, false))
            .Clip(rig.Gait("walkback", walk * 1.1f, 0.8f, false, true))
            .Clip(rig.AttackClip("attack", 0.8f))
            .Clip(rig.MotionClip("motion", 1.8f))
            .Clip(rig.YellClip("yell", 1.4f))
            .Clip(rig.HurtClip("hurt", 0.5f))
            .Clip(rig.EatClip("eat", 1.6f))
            .Clip(rig.DieClip("die", 1.2f))
            .Clip(rig.SpinClip("skill1", 1.0f))
            .Clip(rig.SweepClip("skill2", 1.2f))
            .Clip(rig.StompClip("skill3", 1.6f));

        // States find their clips by the names given above, so a clip renamed there must be
        // renamed here too.
        data.State(Idle, "idle");
        data.BlendState(Move, AnimatorMgr.MoveBlend, new[] { (-2f, "walkback"), (-1f, "walkhurt"), (0f, "walk"), (1f, "run") });
        // All actions share this one state and ActionBlend chooses the clip. It does not loop, so
        // an attack's events are not raised again while the state waits to leave.
        data.BlendState(Action, AnimatorMgr.ActionBlend,
            new[] { (AnimatorMgr.ActionAttack, "attack"), (AnimatorMgr.ActionMotion, "motion"), (AnimatorMgr.ActionYell, "yell"), (AnimatorMgr.ActionHurt, "hurt"), (AnimatorMgr.ActionEat, "eat") },
            loop: false);
        // Skills loop because leaving them also needs their end flag: the clip repeats until the
        // skill raises it. The spin ends at 360 degrees, so it repeats without a jump.
        data.State(Skill1, "skill1", loop: true);
        data.State(Skill2, "skill2", loop: true);
        data.State(Skill3, "skill3", loop: true);
        data.State(Die, "die", loop: false);
        data.DefaultState = Idle;

        // From anywhere: death first, then the immediate idle, the skills and the actions.
        data.AnyStateTransition(Die).When(AnimatorMgr.IsDie).Fade(0.15f);
        // Without the IsDie condition a late trigger would lift a dead animal out of Die. Die
        // itself lacks AllowToSelf because IsDie is a lasting flag, not a trigger, and would keep
        // restarting the fall.
        data.AnyStateTransition(Idle).When(AnimatorMgr.IsIdleImmediateTrigger).WhenNot(AnimatorMgr.IsDie).AllowToSelf();
        data.AnyStateTransition(Skill1).When(AnimatorMgr.Skill1Trigger).WhenNot(AnimatorMgr.IsDie).Fade(0.1f).AllowToSelf();
        data.AnyStateTransition(Skill2).When(AnimatorMgr.Skill2Trigger).WhenNot(AnimatorMgr.IsDie).Fade(0.1f).AllowToSelf();
        data.AnyStateTransition(Skill3).When(AnimatorMgr.Skill3Trigger).WhenNot(AnimatorMgr.IsDie).Fade(0.1f).AllowToSelf();
        // AllowToSelf matters most here: a hurt that interrupts an attack goes from Action to
        // Action, which would otherwise be refused.
        data.AnyStateTransition(Action).When(AnimatorMgr.ActionTrigger).WhenNot(AnimatorMgr.IsDie).Fade(0.1f).AllowToSelf();

        data.Transition(Idle, Move).WhenNot(AnimatorMgr.IsIdle).Fade(0.2f);
        data.Transition(Move, Idle).When(AnimatorMgr.IsIdle).Fade(0.2f);
        // A look-around may be cut short; every other action plays to its end.
        data.Transition(Action, Idle).When(AnimatorMgr.MotionImmediateExit)
            .WhenGreater(AnimatorMgr.ActionBlend, AnimatorMgr.ActionMotion - 0.5f).WhenLess(AnimatorMgr.ActionBlend, AnimatorMgr.ActionMotion + 0.5f).Fade(0.2f);
        // This pair covers both values of IsIdle, so a finished action has a way out whether the
        // animal stands or moves.
        data.Transition(Action, Idle).AfterExitTime().When(AnimatorMgr.IsIdle).Fade(0.2f);
        data.Transition(Action, Move).AfterExitTime().WhenNot(AnimatorMgr.IsIdle).Fade(0.2f);
        // Each skill has its own end flag; past the exit time it still holds the state until that
        // flag is true, then IsIdle picks the target.
        foreach (var (state, end) in new[] { (Skill1, AnimatorMgr.IsSkill1End), (Skill2, AnimatorMgr.IsSkill2End), (Skill3, AnimatorMgr.IsSkill3End) })
        {
            data.Transition(state, Idle).AfterExitTime().When(end).When(AnimatorMgr.IsIdle).Fade(0.2f);
            data.Transition(state, Move).AfterExitTime().When(end).WhenNot(AnimatorMgr.IsIdle).Fade(0.2f);
        }
        // Revival goes through Idle even when the animal is to move; the Idle to Move transition
        // then takes over.
        data.Transition(Die, Idle).WhenNot(AnimatorMgr.IsDie).Fade(0.3f);
        return data;
    }

    /// <summary>The species' part paths and the motions made from them.</summary>
    private sealed class Rig
    {
        private readonly DinoRecipe r;
        private readonly float hip;
        public readonly string Body, Head, Jaw;
        public readonly string[] Neck, Tail;
        public readonly string[] Thigh, Shin, Foot, Arm, Forearm;

        /// <summary>
        /// Part names count from 1 while the arrays count from 0. The clips use the first neck and
        /// tail part unconditionally, so a recipe needs at least one of each.
        /// </summary>
        public Rig(DinoRecipe recipe)
        {
            r = recipe;
            // Only the death clip uses the hip height, to work out how far the body falls.
            hip = DinoGeometry.For(recipe, 3).HipHeight;
            Body = P("body");
            Head = P("head");
            Jaw = P("jaw");
            Neck = Enumerable.Range(1, r.NeckCount).Select(i => P(DinoGeometry.NeckName(i))).ToArray();
            Tail = Enumerable.Range(1, r.TailSegments).Select(i => P("tail" + i)).ToArray();
            // In each pair index 0 is left and 1 is right; the gaits rely on this order for leg
            // phase and for the limping side.
            Thigh = new[] { P("thighL"), P("thighR") };
            Shin = new[] { P("shinL"), P("shinR") };
            Foot = new[] { P("footL"), P("footR") };
            Arm = new[] { P("armL"), P("armR") };
            Forearm = new[] { P("forearmL"), P("forearmR") };
        }

        private string P(string bone) => DinoGeometry.PathOf(r, bone);

        /// <summary>
        /// The three values are a shift when given to Offset and degrees when given to Rotate. A
        /// positive x bends the neck down, a negative one raises it.
        /// </summary>
        private static PartKey K(float t, float x, float y = 0, float z = 0) => new(t, x, y, z);

        /// <summary>Degrees the neck must bend to bring the mouth to the ground.</summary>
        private float EatBend => r.NeckCount > 1 ? 40f : r.Biped ? r.NeckPitch + 32f : 26f;

        public KeyframeClip IdleClip(string name, float len)
        {
            var c = new KeyframeClip(name, len)
                .Offset(Body, K(0, 0), K(len * 0.5f, 0, 0.012f), K(len, 0))
                .Rotate(Neck[0], K(0, 0), K(len * 0.5f, -2.5f), K(len, 0))
                .Rotate(Head, K(0, 0), K(len * 0.3f, 2f, 4f), K(len * 0.7f, 1f, -4f), K(len, 0))
                .Rotate(Jaw, K(0, 0), K(len * 0.5f, 3f), K(len, 0));
            for (int i = 0; i < Tail.Length; i++)
            {
                // The sway widens toward the tip, 2.5 degrees at the first segment and 6.1 at the
                // fourth. It starts and ends at the same side so that the loop closes.
                float a = 2.5f + i * 1.2f;
                c.Rotate(Tail[i], K(0, 0, a), K(len * 0.5f, 0, -a), K(len, 0, a));
            }
            return c;
        }

        /// <summary>A walk cycle: legs in opposite phase (front legs in step with the opposite hind leg), body bob and sway, a swinging tail.</summary>
        public KeyframeClip Gait(string name, float len, float amount, bool limp, bool backward)
        {
            // The amount scales the stride, but knee bend is capped at 1.3 times: a running biped
            // (1.6) swings 38.4 degrees and bends 44.2, not 54.4.
            float swing = (r.Biped ? 24f : 20f) * amount;
            float bend = (r.Biped ? 34f : 24f) * MathF.Min(1.3f, amount);
            float bob = (r.Biped ? 0.03f : 0.02f) * amount;
            var c = new KeyframeClip(name, len);
            for (int side = 0; side < 2; side++)
            {
                float phase = side == 0 ? 0f : 0.5f;
                // The limp shortens the right side to about a third: for a biped at amount 0.8,
                // 19.2 degrees on the left and 6.72 on the right. On four legs the right front leg
                // shortens too.
                float a = limp && side == 1 ? swing * 0.35f : swing;
                // Forward (negative) at the phase start, back half a cycle later, the knee bent while the foot swings through.
                c.Rotate(Thigh[side], Cycle(len, phase, backward, (0f, -a), (0.5f, a)));
                c.Rotate(Shin[side], Cycle(len, phase, backward, (0f, 0f), (0.5f, 0f), (0.72f, bend), (0.9f, bend * 0.3f)));
                c.Rotate(Foot[side], Cycle(len, phase, backward, (0f, a * 0.5f), (0.5f, -a * 0.3f), (0.75f, -bend * 0.4f)));
                // A biped's arms only sway, against the leg of their own side. The phase reaches 1
                // for the right side, which Cycle wraps to 0.
                if (r.Biped)
                    c.Rotate(Arm[side], Cycle(len, phase + 0.5f, backward, (0f, -6f * amount), (0.5f, 6f * amount)));
                else
                {
                    // The front leg steps with the opposite hind leg.
                    float fp = phase + 0.5f;
                    c.Rotate(Arm[side], Cycle(len, fp, backward, (0f, -a * 0.9f), (0.5f, a * 0.9f)));
                    c.Rotate(Forearm[side], Cycle(len, fp, backward, (0f, 0f), (0.5f, 0f), (0.72f, -bend * 0.9f), (0.9f, -bend * 0.25f)));
                }
            }
            // Cycle puts its values on X, so they are moved to the height axis here. The body
            // rises twice per cycle, once for each step.
            c.Offset(Body, Cycle(len, 0, backward, (0f, 0f), (0.25f, bob), (0.5f, 0f), (0.75f, bob)).Select(k => new PartKey(k.Time, 0, k.Value.X, 0)).ToArray());
            float roll = (limp ? 5f : 2f) * amount;
            // The forward lean depends on the clip being named exactly "run"; under another name
            // it would run upright.
            float pitch = name == "run" ? 7f : 0f;
            c.Rotate(Body, Cycle(len, 0, backward, (0f, roll), (0.5f, -roll)).Select(k => new PartKey(k.Time, pitch, 0, k.Value.X)).ToArray());
            // The neck lifts twice per cycle, a tenth of a cycle behind the body's bob.
            c.Rotate(Neck[0], Cycle(len, 0.1f, backward, (0f, 0f), (0.25f, -3f * amount), (0.5f, 0f), (0.75f, -3f * amount)));
            for (int i = 0; i < Tail.Length; i++)
            {
                // Each segment swings wider and 0.08 of a cycle later than the one before, so a
                // wave travels to the tip. The fourth reaches 9.6 degrees in a walk and 11.52 in a
                // run, where the factor stops at 1.2.
                float y = (3f + 2.2f * i) * MathF.Min(amount, 1.2f);
                c.Rotate(Tail[i], Cycle(len, 0.08f * i, backward, (0f, y), (0.5f, -y)).Select(k => new PartKey(k.Time, 0, k.Value.X, 0)).ToArray());
            }
            return c;
        }

        /// <summary>Keys of a looping track (values on X), shifted by a phase and wrapped into the clip.</summary>
        private static PartKey[] Cycle(float len, float phase, bool backward, params (float f, float v)[] keys)
        {
            // Sample the wrapped curve at even steps so that the loop stays smooth after the shift.
            const int steps = 12;
            // Thirteen keys for twelve steps: the last one samples the same wrapped position as
            // the first, which closes the loop.
            var result = new PartKey[steps + 1];
            for (int s = 0; s <= steps; s++)
            {
                float f = s / (float)steps;
                float at = f - phase;
                // Floor rounds down, so negative positions wrap too: a quarter of the clip with
                // phase 0.5 gives -0.25 and becomes 0.75.
                at -= MathF.Floor(at);
                float v = Interp(keys, at);
                // Walking backward mirrors only the time, so the same curve plays in reverse: the
                // sample for 0.25 lands at 0.75 of the length.
                float time = backward ? len * (1 - f) : len * f;
                result[s] = new PartKey(time, v, 0, 0);
            }
            return result;
        }

        /// <summary>
        /// Expects keys in rising order, the first at 0 and the rest below 1, so that every wrapped
        /// position falls into a segment.
        /// </summary>
        private static float Interp((float f, float v)[] keys, float at)
        {
            // Linear between keys, wrapping from the last back to the first.
            for (int i = 0; i < keys.Length; i++)
            {
                var a = keys[i];
                // After the last key comes a copy of the first, one cycle later: a last key at 0.9
                // eases to the starting value at 1.
                var b = i + 1 < keys.Length ? keys[i + 1] : (f: keys[0].f + 1, v: keys[0].v);
                if (at >= a.f && at <= b.f)
                {
                    // Two keys at the same position would divide by zero, so such a segment yields
                    // its first value.
                    float u = b.f > a.f ? (at - a.f) / (b.f - a.f) : 0;
                    // Smoothstep eases in and out, so the motion has no kink at a key: a quarter
                    // of the way along a segment gives 0.156 of the change.
                    u = u * u * (3 - 2 * u);
                    return a.v + (b.v - a.v) * u;
                }
            }
            return keys[0].v;
        }

        /// <summary>
        /// Winds up until 0.25 and strikes at 0.4, where the "Attack" event makes the animal attack
        /// at the furthest reach. "AttackStart" holds its movement and "AttackEnd" releases it.
        /// </summary>
        public KeyframeClip AttackClip(string name, float len) => new KeyframeClip(name, len)
            .Offset(Body, K(0, 0), K(0.25f, 0, 0, -0.04f), K(0.4f, 0, 0, 0.14f), K(len, 0))
            .Rotate(Body, K(0, 0), K(0.25f, -6f), K(0.4f, 8f), K(len, 0))
            .Rotate(Neck[0], K(0, 0), K(0.25f, -14f), K(0.4f, 20f), K(len, 0))
            .Rotate(Head, K(0, 0), K(0.25f, -12f), K(0.4f, 14f), K(len, 0))
            .Rotate(Jaw, K(0, 0), K(0.25f, 30f), K(0.38f, 34f), K(0.48f, 0f), K(len, 0))
            .Rotate(Tail[0], K(0, 0), K(0.25f, 6f), K(0.4f, -8f), K(len, 0))
            .Event(0f, "AttackStart").Event(0.4f, "Attack").Event(len, "AttackEnd");

        /// <summary>
        /// It has no start event, so looking around does not hold the animal's movement; the end
        /// event calls AfterMotion.
        /// </summary>
        public KeyframeClip MotionClip(string name, float len) => new KeyframeClip(name, len)
            .Rotate(Neck[0], K(0, 0), K(0.5f, 0, 24f), K(1.1f, 0, -24f), K(len, 0))
            .Rotate(Head, K(0, 0), K(0.5f, 5f, 12f), K(1.1f, 5f, -12f), K(len, 0))
            .Rotate(Tail[0], K(0, 0), K(0.5f, 0, -8f), K(1.1f, 0, 8f), K(len, 0))
            .Event(len, "MotionEnd");

        /// <summary>
        /// "Yell" fires at 0.35, just after the jaw is fully open at 0.3. At the end AfterYell runs
        /// before movement is released.
        /// </summary>
        public KeyframeClip YellClip(string name, float len)
        {
            var c = new KeyframeClip(name, len)
                .Rotate(Body, K(0, 0), K(0.3f, -8f), K(1.0f, -8f), K(len, 0))
                .Rotate(Neck[0], K(0, 0), K(0.3f, -24f), K(1.0f, -26f), K(len, 0))
                .Rotate(Head, K(0, 0), K(0.3f, -16f), K(0.6f, -18f, 6f), K(1.0f, -18f, -6f), K(len, 0))
                .Rotate(Jaw, K(0, 0), K(0.3f, 38f), K(1.0f, 38f), K(1.25f, 0f), K(len, 0))
                .Event(0f, "YellStart").Event(0.35f, "Yell").Event(len, "YellEnd");
            for (int i = 0; i < Tail.Length; i++) c.Rotate(Tail[i], K(0, 0), K(0.3f, 5f + i), K(1.0f, 5f + i), K(len, 0));
            return c;
        }

        /// <summary>
        /// The knock back peaks at 0.1 and the rest of the clip is recovery; its end calls
        /// AfterHurt.
        /// </summary>
        public KeyframeClip HurtClip(string name, float len) => new KeyframeClip(name, len)
            .Offset(Body, K(0, 0), K(0.1f, 0, 0, -0.08f), K(len, 0))
            .Rotate(Body, K(0, 0), K(0.1f, -10f, 0, 4f), K(len, 0))
            .Rotate(Neck[0], K(0, 0), K(0.1f, -16f, 8f), K(len, 0))
            .Rotate(Jaw, K(0, 0), K(0.1f, 18f), K(len, 0))
            .Event(len, "HurtEnd");

        /// <summary>Head down to the ground and a few bites (eating and drinking alike).</summary>
        public KeyframeClip EatClip(string name, float len)
        {
            float bend = EatBend;
            // The head stays down from 0.4 to 1.2 and the jaw opens twice, yet "Eat" fires once,
            // at 0.8 between the bites, so one clip counts as one meal step.
            var c = new KeyframeClip(name, len)
                .Rotate(Body, K(0, 0), K(0.4f, r.Biped ? 10f : 4f), K(1.2f, r.Biped ? 10f : 4f), K(len, 0))
                .Rotate(Head, K(0, 0), K(0.4f, 22f), K(1.2f, 22f), K(len, 0))
                .Rotate(Jaw, K(0, 0), K(0.5f, 0f), K(0.62f, 22f), K(0.76f, 0f), K(0.9f, 22f), K(1.05f, 0f), K(len, 0))
                .Event(0f, "EatStart").Event(0.8f, "Eat").Event(len, "EatEnd");
            for (int i = 0; i < Neck.Length; i++)
            {
                // The first neck part takes the full bend and the others half: 40, 20 and 20
                // degrees for three parts. A biped with one part adds 32 to its neck pitch
                // instead.
                float b = i == 0 ? bend : bend * 0.5f;
                c.Rotate(Neck[i], K(0, 0), K(0.4f, b), K(1.2f, b), K(len, 0));
            }
            return c;
        }

        /// <summary>A fall onto the side; the last pose holds.</summary>
        public KeyframeClip DieClip(string name, float len)
        {
            // The fall stops 1.1 body widths short of the full hip height: a hip at 2 and a width
            // of 0.6 give a drop of 1.34. The hip must be higher than that margin, or the body
            // would rise.
            float drop = hip - r.BodyWidth * 1.1f;
            var c = new KeyframeClip(name, len)
                .Offset(Body, KeyInterpolation.Linear, K(0, 0), K(0.35f, 0, -drop * 0.3f), K(0.8f, 0, -drop), K(len, 0, -drop))
                .Rotate(Body, K(0, 0), K(0.35f, -6f, 0, 20f), K(0.8f, 0, 0, 84f), K(len, 0, 0, 86f))
                .Rotate(Neck[0], K(0, 0), K(0.8f, 14f, 0, -10f), K(len, 18f, 0, -12f))
                .Rotate(Head, K(0, 0), K(len, 14f))
                .Rotate(Jaw, K(0, 0), K(0.6f, 22f), K(len, 18f));
            for (int side = 0; side < 2; side++)
            {
                // The thighs turn opposite ways so that the legs lie apart. This clip raises no
                // events, so nothing in the game may wait for one when an animal dies.
                c.Rotate(Thigh[side], K(0, 0), K(len, side == 0 ? -18f : 22f));
                c.Rotate(Shin[side], K(0, 0), K(len, 14f));
            }
            for (int i = 0; i < Tail.Length; i++) c.Rotate(Tail[i], K(0, 0), K(len, -3f, 4f + i * 2f));
            return c;
        }

        /// <summary>A spinning lunge.</summary>
        public KeyframeClip SpinClip(string name, float len) => new KeyframeClip(name, len)
            .Rotate(Body, KeyInterpolation.Linear, K(0, 0), K(len * 0.5f, 0, 180f), K(len, 0, 360f))
            .Offset(Body, K(0, 0), K(len * 0.5f, 0, 0.08f, 0.1f), K(len, 0))
            .Rotate(Jaw, K(0, 0), K(len * 0.4f, 30f), K(len * 0.6f, 0), K(len, 0))
            .Event(0f, "Skill1Start").Event(0.1f, "SkillEvent", "Effect").Event(len * 0.55f, "SkillEvent", "Hit").Event(len, "Skill1End");

        /// <summary>A sweep of the tail round the body.</summary>
        public KeyframeClip SweepClip(string name, float len)
        {
            // "Hit" comes at 0.6, while the body is still swinging from -50 to 70 degrees, so the
            // blow lands during the sweep and not after it.
            var c = new KeyframeClip(name, len)
                .Rotate(Body, K(0, 0), K(0.35f, 0, -50f), K(0.7f, 0, 70f), K(len, 0))
                .Event(0f, "Skill2Start").Event(0.6f, "SkillEvent", "Hit").Event(len, "Skill2End");
            // The tail bends against the body's turn and more toward the tip, so it trails and
            // whips: 10 then -14 degrees at the first segment, 22 then -29 at the fourth.
            for (int i = 0; i < Tail.Length; i++)
                c.Rotate(Tail[i], K(0, 0), K(0.35f, 0, 10f + 4f * i), K(0.7f, 0, -14f - 5f * i), K(len, 0));
            return c;
        }

        /// <summary>Rear up, roar and slam down.</summary>
        public KeyframeClip StompClip(string name, float len) => new KeyframeClip(name, len)
            .Rotate(Body, K(0, 0), K(0.5f, -18f), K(0.75f, 6f), K(len, 0))
            .Offset(Body, K(0, 0), K(0.5f, 0, 0.16f), K(0.75f, 0, -0.03f), K(len, 0))
            .Rotate(Neck[0], K(0, 0), K(0.5f, -16f), K(0.9f, -22f), K(len, 0))
            .Rotate(Jaw, K(0, 0), K(0.5f, 12f), K(0.8f, 36f), K(1.3f, 30f), K(len, 0))
            .Rotate(Thigh[0], K(0, 0), K(0.5f, -20f), K(0.75f, 0), K(len, 0))
            .Rotate(Thigh[1], K(0, 0), K(0.5f, -20f), K(0.75f, 0), K(len, 0))
            .Event(0f, "Skill3Start").Event(0.2f, "SkillEvent", "Effect").Event(0.35f, "SkillEvent", "StartMove")
            .Event(0.75f, "SkillEvent", "OnGround").Event(0.76f, "SkillEvent", "Hit").Event(len, "Skill3End");
    }
}
