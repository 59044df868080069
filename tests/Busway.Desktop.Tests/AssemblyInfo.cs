// Tests run side by side (the game's statics are per thread); those that open the window run in one
// collection, and the allocation checks alone after the rest.
