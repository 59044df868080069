// The game's single instances are per thread, so the tool's checks run side by side.
