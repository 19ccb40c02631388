using Tanglewick.Engine;
using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>Puts the player's "Reduce motion" choice from the store into the runtime, where tweens and animations read it.</summary>
public static class MotionChoice
{
    public static void Apply(Runtime runtime) => runtime.Motion.Reduced = SettingKeys.ReadReduceMotion(runtime.Store);
}
