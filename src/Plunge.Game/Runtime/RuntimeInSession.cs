namespace Plunge.Game.Runtime;

/// <summary>What this room keeps per session: the device, the log lines, the pad's stick, the update timings.</summary>
internal static class RuntimeInSession
{
    private sealed class State
    {
        public InternalUtil? Device = new AndroidUtil();
    }

    extension(GameSession session)
    {
        /// <summary>The device's facts and its vibration; none once released.</summary>
        public InternalUtil? Device
        {
            get => session.Parts.GetOrAdd<State>().Device;
            set => session.Parts.GetOrAdd<State>().Device = value;
        }

        /// <summary>The game's recent log lines for the screen, and who hears each.</summary>
        public GameLogLines Log => session.Parts.GetOrAdd<GameLogLines>();

        /// <summary>The pad's stick as the menus' arrows.</summary>
        internal StickArrows.Held Stick => session.Parts.GetOrAdd<StickArrows.Held>();

        /// <summary>The controllers' update timings and the slow ones noted.</summary>
        internal PerformanceRecoder.Timings Performance => session.Parts.GetOrAdd<PerformanceRecoder.Timings>();
    }
}
