// Each test makes its own runtime; tests run side by side.
