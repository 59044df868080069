// Tests run side by side; those that share the game's statics or the window run in one collection.
