// Every scene carries its own services and a log capture sees only its own thread's lines, so the
// engine's tests run side by side.
