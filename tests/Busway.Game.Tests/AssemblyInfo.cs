// The game's single instances and static events are per thread, so its tests run side by side; the
// live-heap soak measures the whole process and has one of its own (tests/Busway.Soak.Tests).
