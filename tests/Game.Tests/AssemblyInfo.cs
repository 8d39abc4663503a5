// Each test makes its own runtime, whose single instances are its own; tests run side by side.
